using Contrail.Platform.Scene;

namespace Contrail.Ui;

/// <summary>Marks the tutorial overlay. It has no fields and does nothing: <see cref="UIManager"/> shows and hides the panel.</summary>
public class Tutorial : Behaviour
{
}
