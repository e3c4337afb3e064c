/*
 * Checks the screen marker that follows a seeker: where it sits, how it is hidden, shown and
 * removed, and which container holds it. Field builds a small scene with a camera and, if wanted,
 * a container, and its Seeker method adds a seeker whose marker appears only once a frame has run.
 * The container reference is static and outlives a scene, so these tests must not run beside
 * others that use it.
 */
using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Hosting;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Tests.Effects;

// The shared container reference is static.
[Collection("statics")]
public class IndicatorTests
{
    /// <summary>
    /// A scene of its own per instance, so that one test can build two and compare their
    /// containers.
    /// </summary>
    private sealed class Field
    {
        public readonly GameScene Scene = new();
        public readonly HeadlessHost Host;
        public readonly SceneObject? Container;

        private readonly ObjectTemplate _marker = new("Marker", s =>
        {
            var o = s.CreateObject("Marker");
            o.AddComponent<UiImage>().size = new Vector2(96, 96);
            return o;
        });

        /// <summary>
        /// Without a container the Container field stays null, and the marker component finds
        /// nothing to attach to.
        /// </summary>
        public Field(bool withContainer = true)
        {
            Host = new HeadlessHost(Scene);
            var cam = Scene.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 0, -10);
            Scene.MainCamera = cam.AddComponent<Camera>(); // 12 units half-height: 80 pixels a unit
            if (withContainer) Container = Scene.CreateObject("IndicatorContainer");
        }

        /// <summary>
        /// Returns before the component's first frame, so indicator is not set until the host has
        /// stepped.
        /// </summary>
        public SeekerDirectionIndicator Seeker(float x, float y)
        {
            var seeker = Scene.CreateObject("Seeker");
            seeker.transform.position = new Vector3(x, y, 0);
            var indicator = seeker.AddComponent<SeekerDirectionIndicator>();
            indicator.indicatorTemplate = _marker;
            return indicator;
        }
    }

    /// <summary>
    /// The screen is 1080 by 1920 with its origin at the bottom left, so the world's centre lies at
    /// (540, 960). At 80 pixels a unit, x = 3 gives 540 + 240 = 780, while y = -50 falls far below
    /// the screen and is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 968f)]       // on screen: over the seeker, 0.1 units (8 pixels) higher
    [InlineData(-100f, 100f, 0f, 1920f)]   // far left and above: the top-left corner
    [InlineData(6.75f, 0f, 1080f, 968f)]   // exactly on the right border
    [InlineData(3f, -50f, 780f, 0f)]       // below: pinned to the bottom edge
    public void The_marker_sits_at_the_seekers_screen_point_clamped_to_the_screen(float x, float y, float px, float py)
    {
        var field = new Field();
        var seeker = field.Seeker(x, y);

        field.Host.Step(1);

        var marker = seeker.indicator!;
        Assert.Same(field.Container!.transform, marker.transform.parent);
        Assert.Equal(px, marker.transform.position.X, 2);
        Assert.Equal(py, marker.transform.position.Y, 2);
        // The marker is not rotated towards the seeker, even when clamped to an edge.
        Assert.Equal(0f, marker.transform.eulerAngles.Z);
    }

    [Fact]
    public void A_seeker_that_explodes_before_its_first_frame_leaves_no_marker_behind()
    {
        var field = new Field();
        var seeker = field.Seeker(0, 0);

        // No frame has run yet, so there is no marker to remove. The call must also stop the
        // coming first frame from creating one.
        seeker.DestroyImage();
        field.Host.Step(2);

        Assert.Equal(0, field.Container!.transform.childCount);
        Assert.False(seeker.IsLive());
    }

    [Fact]
    public void A_hidden_marker_keeps_following_so_it_shows_at_the_current_place_at_once()
    {
        var field = new Field();
        var seeker = field.Seeker(0, 0);
        field.Host.Step(1);

        seeker.HideImage();
        Assert.False(seeker.indicator!.activeSelf);
        Assert.False(seeker.indicator.GetComponent<UiImage>()!.IsShown);
        // Moved while hidden. The position has to be updated in the next frame although the marker
        // is inactive.
        seeker.transform.position = new Vector3(-1, 0, 0);
        field.Host.Step(1);
        seeker.ShowImage();

        Assert.True(seeker.indicator.activeSelf);
        // One unit left of the centre is 540 - 80 = 460. No frame runs between ShowImage and this
        // check, so the marker was already in place.
        Assert.Equal(460f, seeker.indicator.transform.position.X, 2);
    }

    [Fact]
    public void DestroyImage_removes_the_marker_and_the_component_but_not_the_seeker()
    {
        var field = new Field();
        var seeker = field.Seeker(0, 0);
        field.Host.Step(1);
        var marker = seeker.indicator!;

        seeker.DestroyImage();
        field.Host.Step(1);

        Assert.True(marker.IsDestroyed);
        // The indicator component is what is destroyed here; its game object lives on, as the next
        // line checks.
        Assert.True(seeker.IsDestroyed);
        Assert.False(seeker.gameObject.IsDestroyed);
    }

    [Fact]
    public void Seekers_share_the_container_found_once_and_a_new_scene_finds_its_own()
    {
        var field = new Field();
        var first = field.Seeker(0, 0);
        field.Host.Step(1);
        field.Container!.name = "Renamed"; // a second look-up by name would now fail

        // This seeker can only find its container through the reference kept from the first one.
        var second = field.Seeker(1, 1);
        field.Host.Step(1);
        Assert.Same(field.Container.transform, second.indicator!.transform.parent);
        Assert.Same(first.indicator!.transform.parent, second.indicator.transform.parent);

        // The kept reference now points into the old scene. Reusing it would hang the new marker
        // in a scene that is no longer the current one.
        var reloaded = new Field();
        var third = reloaded.Seeker(0, 0);
        reloaded.Host.Step(1);
        Assert.Same(reloaded.Container!.transform, third.indicator!.transform.parent);
    }

    [Fact]
    public void Without_a_container_the_seeker_gets_no_marker_and_every_operation_is_harmless()
    {
        var field = new Field(withContainer: false);
        var seeker = field.Seeker(0, 0);
        field.Host.Step(2);

        seeker.ShowImage();
        seeker.HideImage();
        // Called with no marker ever created, it must still remove the component.
        seeker.DestroyImage();
        field.Host.Step(1);

        Assert.Null(seeker.indicator);
        Assert.True(seeker.IsDestroyed);
        Assert.Empty(field.Scene.FindObjectsOfType<UiImage>());
    }
}
