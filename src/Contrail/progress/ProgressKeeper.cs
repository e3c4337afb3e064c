using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Progress;

/// <summary>
/// Saves the live record when the player leaves the game or it loses focus. Coins and scores reach the store only at
/// the game's save moments, so coins picked up mid-run, or in the menu after a run ended, would otherwise be lost
/// when the window is closed before the next save.
/// </summary>
public class ProgressKeeper : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit() => Save();

    private static void Save()
    {
        if (BasicSaveAndLoad.Instance.IsLive()) BasicSaveAndLoad.Instance!.Save();
    }
}
