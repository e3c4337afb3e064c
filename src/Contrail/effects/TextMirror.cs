using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Effects;

/// <summary>
/// Shows another label's text: a drop shadow under a label, or a second place for a value the menus write once.
/// Copies the reference only when it changed, so it costs nothing while the value stands.
/// </summary>
public class TextMirror : Behaviour
{
    public UiText source = null!;
    public UiText target = null!;

    protected override void Awake() => Copy();

    protected override void LateUpdate() => Copy();

    private void Copy()
    {
        if (!ReferenceEquals(target.text, source.text)) target.text = source.text;
    }
}
