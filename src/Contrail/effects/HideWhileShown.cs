using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Hides another object while this one is shown: the seekers' border markers are spawned after every panel and so
/// would draw over the revive panel's dimmed backdrop.
/// </summary>
public class HideWhileShown : Behaviour
{
    public SceneObject target = null!;

    protected override void OnEnable() => target.SetActive(false);

    protected override void OnDisable() => target.SetActive(true);
}
