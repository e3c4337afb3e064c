using System.Reflection;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Time;

/// <summary>One running routine or one pending delayed call; pooled so that waits allocate nothing.</summary>
internal sealed class ScheduledEntry
{
    public Behaviour Owner = null!;
    public string Name = "";
    public IEnumerator<Wait>? Routine;
    public MethodInfo? Method;
    public bool Timed;
    public double WaitStart;
    public double Seconds;
    public int WaitFrame;
    public bool Dead;

    public void Reset()
    {
        Owner = null!;
        Name = "";
        Routine = null;
        Method = null;
        Timed = false;
        Dead = false;
    }
}
