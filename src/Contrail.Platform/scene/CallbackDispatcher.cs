/*
 * Runs behaviour callbacks for the frame loop and the scene's quit step inside a try block, so
 * when one throws, the loop still goes on to the next behaviour. Entry points differ by argument
 * (none, a trigger contact or a pause flag) and share one error report. Nothing here tests whether
 * the behaviour is started, enabled or destroyed; FrameRunner checks that before calling.
 */
using Contrail.Platform.Common;

namespace Contrail.Platform.Scene;

/// <summary>Calls one behaviour callback, logging an exception as an error that names the component and object.</summary>
internal sealed class CallbackDispatcher
{
    private readonly Log _log;

    public CallbackDispatcher(Log log) => _log = log;

    public void Call(Behaviour b, CallbackKind kind)
    {
        try
        {
            // A kind without a case, such as OnTriggerEnter, runs nothing and logs nothing, so a
            // new argument-free callback needs its own case here.
            switch (kind)
            {
                case CallbackKind.Awake: b.Awake(); break;
                case CallbackKind.OnEnable: b.OnEnable(); break;
                case CallbackKind.OnDisable: b.OnDisable(); break;
                case CallbackKind.Start: b.Start(); break;
                case CallbackKind.Update: b.Update(); break;
                case CallbackKind.LateUpdate: b.LateUpdate(); break;
                case CallbackKind.FixedUpdate: b.FixedUpdate(); break;
                case CallbackKind.OnDestroy: b.OnDestroy(); break;
                case CallbackKind.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Report(b, kind, ex);
        }
    }

    public void CallTrigger(Behaviour b, CallbackKind kind, in TriggerContact contact)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.OnTriggerEnter: b.OnTriggerEnter(contact); break;
                case CallbackKind.OnTriggerStay: b.OnTriggerStay(contact); break;
                case CallbackKind.OnTriggerExit: b.OnTriggerExit(contact); break;
            }
        }
        catch (Exception ex)
        {
            Report(b, kind, ex);
        }
    }

    public void CallPause(Behaviour b, bool paused)
    {
        try { b.OnApplicationPause(paused); }
        catch (Exception ex) { Report(b, CallbackKind.OnApplicationPause, ex); }
    }

    /// <summary>
    /// A null gameObject leaves the quoted name empty instead of throwing from the catch block;
    /// inner exceptions are not written out.
    /// </summary>
    private void Report(Behaviour b, CallbackKind kind, Exception ex) =>
        _log.Error($"{kind} of {b.GetType().Name} on \"{b.gameObject?.name}\" failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
}
