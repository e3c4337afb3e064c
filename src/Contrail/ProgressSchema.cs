using Contrail.Platform.Storage;
using Contrail.Services;
using Orvane;

namespace Contrail;

/// <summary>
/// The keys the game keeps in <c>prefs.json</c>: every field of the save record (bools and ints as numbers, the date as
/// text), all written at every save, and the ads flag, written only once ads are turned off. A file without its check
/// must hold exactly these to be read.
/// </summary>
public static class ProgressSchema
{
    /// <summary>The schema of the game's progress file.</summary>
    public static PreferenceSchema Create() => new(
        SaveDataFields.All.Where(f => f.ValueType != typeof(long)).Select(f => f.Name),
        SaveDataFields.All.Where(f => f.ValueType == typeof(long)).Select(f => f.Name),
        [AdsController.AdsEnabledKey]);
}
