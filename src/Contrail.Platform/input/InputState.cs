namespace Contrail.Platform.Input;

/// <summary>What the player did this frame: touches, keys, mouse, named axes.</summary>
public sealed class InputState
{
    internal void BeginFrameAxes() { }
}
