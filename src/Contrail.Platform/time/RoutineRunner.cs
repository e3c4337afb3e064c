using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Time;

/// <summary>
/// Runs timed routines and delayed calls of behaviours, in the order they were started or scheduled.
/// A routine runs at once up to its first wait; what it yields decides when it goes on:
/// <list type="bullet">
/// <item><see cref="Wait.NextFrame"/> resumes in the routine step of the next frame;</item>
/// <item><see cref="Wait.ForSeconds"/> resumes in the routine step of the first frame by which that much game time has passed.</item>
/// </list>
/// Nothing resumes in the frame it began waiting in.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>The methods a delayed call may name: public ones and non-public ones, also those of base classes.</summary>
    internal const DynamicallyAccessedMemberTypes CallableByName =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;

    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly List<ScheduledEntry> _entries = new();
    private readonly Stack<ScheduledEntry> _pool = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly GameTime _time;
    private readonly Log _log;

    internal RoutineRunner(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Routines and delayed calls not yet finished.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (!e.Dead) n++;
            return n;
        }
    }

    /// <summary>Routines and delayed calls of one behaviour not yet finished.</summary>
    public int PendingFor(Behaviour owner)
    {
        int n = 0;
        foreach (var e in _entries) if (!e.Dead && e.Owner == owner) n++;
        return n;
    }

    internal void Start(Behaviour owner, string name, IEnumerator<Wait> routine)
    {
        if (!owner.IsLive() || !owner.gameObject.activeInHierarchy)
        {
            _log.Error($"Routine \"{name}\" of {owner} could not start: the object is inactive or destroyed.");
            return;
        }
        var e = Rent(owner, name);
        e.Routine = routine;
        _entries.Add(e);
        Advance(e);
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Routine is not null && e.Name == name) e.Dead = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Routine is not null) e.Dead = true;
    }

    internal void Invoke(Behaviour owner, string methodName, float seconds)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            _log.Error($"Delayed call of {owner}: it has no parameterless method named \"{methodName}\".");
            return;
        }
        var e = Rent(owner, methodName);
        e.Method = method;
        e.Timed = true;
        e.WaitStart = _time.GameSeconds;
        e.Seconds = seconds;
        e.WaitFrame = _time.FrameCount;
        _entries.Add(e);
    }

    internal void CancelInvoke(Behaviour owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Method is not null) e.Dead = true;
    }

    /// <summary>Ends routines and delayed calls of a behaviour that was deactivated or destroyed.</summary>
    internal void Forget(Behaviour owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Dead = true;
    }

    /// <summary>The routine step of a frame.</summary>
    internal void Tick()
    {
        int count = _entries.Count;
        int frame = _time.FrameCount;
        double now = _time.GameSeconds;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Dead || e.WaitFrame >= frame) continue;
            if (e.Timed && now - e.WaitStart < e.Seconds) continue;
            if (e.Method is not null)
            {
                e.Dead = true;
                try { e.Method.Invoke(e.Owner, null); }
                catch (TargetInvocationException ex) { LogFailure(e, ex.InnerException ?? ex); }
            }
            else
            {
                Advance(e);
            }
        }
        Compact();
    }

    private void Advance(ScheduledEntry e)
    {
        bool more;
        try { more = e.Routine!.MoveNext(); }
        catch (Exception ex)
        {
            LogFailure(e, ex);
            more = false;
        }
        if (!more || e.Dead)
        {
            e.Dead = true;
            return;
        }
        var wait = e.Routine!.Current;
        e.Timed = wait.IsTimed;
        e.Seconds = wait.Seconds;
        e.WaitStart = _time.GameSeconds;
        e.WaitFrame = _time.FrameCount;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (e.Dead)
            {
                e.Reset();
                _pool.Push(e);
            }
            else
            {
                _entries[write++] = e;
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    private ScheduledEntry Rent(Behaviour owner, string name)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new ScheduledEntry();
        e.Owner = owner;
        e.Name = name;
        e.WaitFrame = _time.FrameCount;
        return e;
    }

    private MethodInfo? FindMethod([DynamicallyAccessedMembers(CallableByName)] Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(name, AnyInstance, Type.EmptyTypes);
        _methods[(type, name)] = found;
        return found;
    }

    private void LogFailure(ScheduledEntry e, Exception ex) =>
        _log.Error($"{(e.Method is not null ? "Delayed call" : "Routine")} \"{e.Name}\" of {e.Owner} failed: {ex.GetType().Name}: {ex.Message}");
}
