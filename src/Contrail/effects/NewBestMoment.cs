using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Effects;

/// <summary>
/// Sits on the run's HUD: notes the best score as a run begins (the HUD is shown) and, when the run ends (the HUD is
/// hidden), shows the after-run menu's "NEW BEST" only if this run beat it.
/// </summary>
public class NewBestMoment : Behaviour
{
    public SceneObject badge = null!;

    private int _bestBefore;

    protected override void OnEnable()
    {
        // A run starts at score 0; the HUD is shown only then.
        if (SaveManager.Data.score == 0) _bestBefore = SaveManager.Data.highScore;
        badge.SetActive(false);
    }

    protected override void OnDisable()
    {
        var data = SaveManager.Data;
        badge.SetActive(data.score > _bestBefore && data.score == data.highScore);
    }
}
