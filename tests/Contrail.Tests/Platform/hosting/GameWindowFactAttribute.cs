namespace Contrail.Tests.Hosting;

/// <summary>A test that plays the game in a window: skipped, not failed, without a display (or Xvfb) or the tools that drive it.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute()
    {
        if (XvfbDisplay.Required) return;
        if (!XvfbDisplay.CanRun) Skip = "No display and no Xvfb: window tests need one of them.";
        else if (GameWindow.MissingTool is { } tool) Skip = $"{tool} is not installed: the game's window tests click and take pictures with it.";
    }
}
