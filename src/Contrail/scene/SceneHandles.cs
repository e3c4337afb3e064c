/*
 * Holds references to the scene's managers, panels, camera and plane, each settable only while the
 * object is being initialised. The null! defaults merely quiet the compiler: a property left out
 * of the initialiser stays null and fails at its first use, not at build time.
 */
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Progress;
using Contrail.Ui;

namespace Contrail.SceneSetup;

/// <summary>What the scene build made, for the host, the tests and the benchmarks to reach without searching.</summary>
public sealed class SceneHandles
{
    public GameManager GameManager { get; init; } = null!;
    public SpawnManager SpawnManager { get; init; } = null!;
    public ChallengeManager ChallengeManager { get; init; } = null!;
    public PlayTime PlayTime { get; init; } = null!;
    public EquipmentManager EquipmentManager { get; init; } = null!;
    public UIManager UIManager { get; init; } = null!;

    /// <summary>The shop, challenge and settings panels.</summary>
    public ShopParts Shop { get; init; } = null!;
    public SoundManager SoundManager { get; init; } = null!;
    public VideoReward VideoReward { get; init; } = null!;
    public Services.AdsController AdsController { get; init; } = null!;
    public PauseControl Pause { get; init; } = null!;
    public Camera Camera { get; init; } = null!;
    /// <summary>
    /// Init fixes only the reference; the fields inside PlaneParts are public and mostly writable,
    /// so a change there reaches every holder.
    /// </summary>
    public PlaneParts Plane { get; init; } = null!;
    public Screens Screens { get; init; } = null!;
    public SceneObject IndicatorContainer { get; init; } = null!;
    public SceneObject SpawnPoints { get; init; } = null!;
}
