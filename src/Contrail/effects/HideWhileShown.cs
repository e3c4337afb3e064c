using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Hides another object while this one is shown, and shows it again afterwards if it was shown before: the revive
/// offer puts away the seekers' border markers, the tutorial the launch menu it would otherwise lie over.
/// </summary>
public class HideWhileShown : Behaviour
{
    public SceneObject target = null!;

    private bool _targetWasShown;

    protected override void OnEnable()
    {
        _targetWasShown = target.activeSelf;
        target.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_targetWasShown) target.SetActive(true);
    }
}
