using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// A seeker's off-screen arrow: one image under the shared "IndicatorContainer", kept at the seeker's screen
/// point and pinned to the nearest screen border while the seeker is off screen. The seeker shows and hides it.
/// </summary>
public class SeekerDirectionIndicator : Behaviour
{
    public ObjectTemplate indicatorTemplate = null!;

    /// <summary>Shared by every seeker; found by name on first use and again once the old one is gone.</summary>
    public static Transform? indicatorContainer;

    public SceneObject? indicator;

    // Set once the seeker has exploded; a Start still to come must not spawn an image nobody will remove.
    private bool _removed;

    static SeekerDirectionIndicator() => indicatorContainer = null;

    public void ShowImage()
    {
        if (indicator.IsLive()) indicator!.SetActive(true);
    }

    public void HideImage()
    {
        if (indicator.IsLive()) indicator!.SetActive(false);
    }

    /// <summary>Removes the image and this component; the seeker object lives on for its explosion.</summary>
    public void DestroyImage()
    {
        _removed = true;
        if (indicator.IsLive()) Scene.Destroy(indicator);
        Scene.Destroy(this);
    }

    protected override void Start()
    {
        if (_removed) return;
        // A container of another scene counts as gone too: a rebuilt scene must find its own.
        var container = indicatorContainer;
        if (container is null || !container.gameObject.IsLive() || container.gameObject.Scene != Scene)
        {
            indicatorContainer = Scene.Find("IndicatorContainer")?.transform;
            container = indicatorContainer;
        }
        if (container is null) return;
        indicator = Scene.Spawn(indicatorTemplate, container);
        PlaceImage();
        indicator.GetComponent<MarkerLook>()?.Follow(transform);
    }

    protected override void Update() => PlaceImage();

    private void PlaceImage()
    {
        if (!indicator.IsLive()) return;
        var p = transform.position;
        var s = Scene.MainCamera!.WorldToScreenPoint(new Vector3(p.X, p.Y + 0.1f, p.Z));
        float x = s.X > Screen.width ? Screen.width : s.X < 0f ? 0f : s.X;
        float y = s.Y > Screen.height ? Screen.height : s.Y < 0f ? 0f : s.Y;
        indicator!.transform.position = new Vector3(x, y, s.Z);
    }
}
