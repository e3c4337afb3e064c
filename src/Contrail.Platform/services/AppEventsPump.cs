using Contrail.Platform.Scene;

namespace Contrail.Platform.Services;

/// <summary>Completes the app-events service's initialisation on the frame after it was asked for.</summary>
internal sealed class AppEventsPump : Behaviour
{
    private int _createdFrame;

    public LocalAppEventsService Service { get; set; } = null!;

    protected internal override void Awake() => _createdFrame = Time.FrameCount;

    protected internal override void Update()
    {
        if (Time.FrameCount > _createdFrame) Service.Complete();
    }
}
