/*
 * Checks when FacebookAppEvent asks the event service to initialise and when it reports an
 * activation. Rig gives the fixture's scene a LocalAppEventsService with a fixed clock, whose file
 * lies in the folder of the fixture's preferences. Requests are counted at once, but
 * initialisation and reported pauses take effect only as frames run, so the tests step the scene
 * before they read the later counts.
 */
using System.Globalization;
using System.Text.Json;
using Contrail.Platform.Services;
using Contrail.Services;
using Contrail.Tests.Framework;

namespace Contrail.Tests.Services;

[Collection("statics")]
public class FacebookAppEventTests
{
    private sealed class Rig : IDisposable
    {
        private readonly FrameworkFixture _framework = new();

        public Rig()
        {
            Folder = Path.GetDirectoryName(_framework.PrefsPath)!;
            // The fixed UTC time lets a test compare the written timestamp as an exact string.
            Events = new LocalAppEventsService(_framework.Scene, Folder, () => new DateTime(2026, 3, 14, 11, 0, 0, DateTimeKind.Utc));
            _framework.Scene.AppEvents = Events;
            ProcessStatics.InstallServices(_framework.Scene);
        }

        public string Folder { get; }
        public LocalAppEventsService Events { get; }
        public Platform.Scene.GameScene Scene => _framework.Scene;

        public FacebookAppEvent Add(string name = "FacebookAppEvent") => Scene.CreateObject(name).AddComponent<FacebookAppEvent>();

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Scene.RunFrame(1f / 60f);
        }

        public void Dispose() => _framework.Dispose();
    }

    [Fact]
    public void One_activation_at_start_once_initialised_and_one_at_every_return_from_the_background_none_on_leaving()
    {
        using var rig = new Rig();
        rig.Add();
        // Creation only makes the request; the activation follows when the service completes
        // during the next frame.
        Assert.Equal(1, rig.Events.InitRequests);
        Assert.Equal(0, rig.Events.Activations);
        rig.Step();
        Assert.Equal(1, rig.Events.Activations);

        // Two round trips add two activations to the first one, 1 + 2 = 3. The frames run while
        // paused would bring out a wrong report on leaving.
        for (int i = 0; i < 2; i++)
        {
            rig.Scene.ReportApplicationPause(true);
            rig.Step(3);
            rig.Scene.ReportApplicationPause(false);
            rig.Step(3);
        }

        Assert.Equal(3, rig.Events.Activations);
        // Once initialised, the service isn't asked again on a return.
        Assert.Equal(1, rig.Events.InitRequests);
        var lines = File.ReadAllLines(Path.Combine(rig.Folder, LocalAppEventsService.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("activate_app", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-03-14T11:00:00.000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal(DateTimeKind.Utc, DateTime.Parse(first.RootElement.GetProperty("time").GetString()!, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal).Kind);
    }

    [Fact]
    public void A_return_while_the_service_is_still_starting_asks_again_and_each_request_reports_once()
    {
        using var rig = new Rig();
        rig.Add();
        rig.Scene.ReportApplicationPause(true);
        rig.Scene.ReportApplicationPause(false);
        rig.Step(); // the resume is delivered at the start of the first frame, before the service completes

        // One request comes from the creation and one from the resume, which found the service not
        // yet ready. Each has its own completion, hence two activations a frame later.
        Assert.Equal(2, rig.Events.InitRequests);
        rig.Step();
        Assert.Equal(2, rig.Events.Activations);
    }

    [Fact]
    public void A_second_copy_is_discarded_by_the_registry_but_still_reports_at_its_creation()
    {
        using var rig = new Rig();
        var first = rig.Add();
        // The service has to be initialised before the second copy appears, so that its report
        // comes during creation and is counted without another frame.
        rig.Step();
        var second = rig.Add("Second");

        Assert.Same(first, FacebookAppEvent.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(2, rig.Events.Activations);

        // A resume counts even with no pause before it. Were the destroyed copy still listening,
        // the total would be 4.
        rig.Scene.ReportApplicationPause(false);
        rig.Step();
        Assert.Equal(3, rig.Events.Activations); // only the one that stayed hears the resume
    }
}
