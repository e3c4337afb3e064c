namespace Contrail.Platform.Scene;

/// <summary>The behaviour callbacks the scene dispatches, named for error messages.</summary>
internal enum CallbackKind
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDestroy,
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnApplicationPause,
    OnApplicationQuit,
}
