using Orvane;

namespace Contrail.Services;

/// <summary>
/// Starts the app-events service when the game starts and reports an app activation at start and at every
/// return from the background; nothing on going to the background.
/// </summary>
public class FacebookAppEvent : SingletonBehaviour<FacebookAppEvent>
{
    // One stateless callback for every initialisation: it reports the activation once the service is up.
    private static Action? s_initCallback;

    protected override void Awake()
    {
        RegisterSingleton(this);
        // A duplicate has just lost its component, but its creation still reports, as the first one's did.
        InitOrActivateFacebook();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) InitOrActivateFacebook();
    }

    private void InitOrActivateFacebook()
    {
        var service = Scene.AppEvents;
        if (service.IsInitialized)
        {
            service.ActivateApp();
            return;
        }
        s_initCallback ??= new Action(static () => Instance?.Scene.AppEvents.ActivateApp());
        service.Init(s_initCallback);
    }
}
