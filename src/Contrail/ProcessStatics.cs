using Contrail.Effects;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.Services;
using Contrail.Steering;
using Orvane;

namespace Contrail;

/// <summary>
/// The one owner of every process-wide static the game keeps: the platform context (store and log), the random
/// source of <see cref="RandomExtended"/>, the singleton registry with each class's <c>Instance</c>, the save
/// manager's records, the packed save's subscribers, the seekers' shared arrow container and the ads controller's
/// load count. The program installs
/// them once; tests and benchmarks reset them around every scene, so each starts as a fresh process would.
/// </summary>
internal static class ProcessStatics
{
    /// <summary>Points the static code at this run's store, log and random source.</summary>
    /// <param name="random">The scene's own source, so one seed drives all of the game's randomness.</param>
    public static void Install(PreferenceStore store, Log log, GameRandom random)
    {
        PlatformContext.Store = store;
        PlatformContext.Log = log;
        RandomExtended.Source = random;
    }

    /// <summary>Points the ads controller's static operations at the scene's advertising service.</summary>
    public static void InstallServices(GameScene scene) => PlatformContext.UseServicesOf(scene);

    /// <summary>Forgets every static, leaving a seeded random source so nothing drawn before an install is left to chance.</summary>
    public static void Reset()
    {
        SingletonManager.ResetForTests();
        SaveManager.ResetForTests();
        SaveAndLoad.ResetForTests();
        SeekerDirectionIndicator.indicatorContainer = null;
        AdsController.ResetForTests();
        PlatformContext.Reset();
        RandomExtended.Source = new GameRandom(0);
    }
}
