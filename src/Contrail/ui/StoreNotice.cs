using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Ui;

/// <summary>
/// Tells the player, in one line on screen, when progress cannot be saved or the progress file found at start-up was
/// damaged. The store keeps the sentences; this only shows whichever applies, the write problem first.
/// </summary>
public class StoreNotice : Behaviour
{
    public UiText label = null!;
    public SceneObject panel = null!;

    private string? _shown;

    protected override void Start() => Show(Current());

    protected override void Update()
    {
        // The store hands out the same sentence each frame, so a reference check keeps frames free of work.
        var message = Current();
        if (!ReferenceEquals(message, _shown)) Show(message);
    }

    private string? Current() => Scene.Store.WriteProblem ?? Scene.Store.LoadProblem;

    private void Show(string? message)
    {
        _shown = message;
        label.text = message ?? "";
        panel.SetActive(message is not null);
    }
}
