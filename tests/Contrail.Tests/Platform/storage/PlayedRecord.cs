using Contrail.Platform.Common;
using Contrail.Platform.Storage;

namespace Contrail.Tests.Storage;

/// <summary>
/// A progress file and its backup written by the store itself, holding a record shaped like the game's: the same keys,
/// a few values apart, as one save and the next (the main file has score 7, the backup score 5).
/// </summary>
internal static class PlayedRecord
{
    public static void Write(string folder, Log log, int packs)
    {
        var store = new PreferenceStore(folder, log);
        for (int n = 0; n < packs; n++) store.SetInt("pack_" + n, unchecked(n * 7_919_993));
        store.SetInt("score", 5);
        store.SetInt("money", 700);
        store.SetString("lastDate", "2026-12-23");
        store.SetString("name", "Zoë ✈");
        store.Flush();
        store.SetInt("score", 7);
        store.SetInt("money", 777);
        store.SetString("lastDate", "2026-12-24");
        store.Close();
    }
}
