namespace Contrail.Tests.Hosting;

/// <summary>A test that needs a window: skipped, not failed, where there is neither a display nor Xvfb to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbDisplay.CanRun && !XvfbDisplay.Required) Skip = "No display and no Xvfb: window tests need one of them.";
    }
}
