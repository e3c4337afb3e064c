using Contrail.Platform.Input;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Ui;

/// <summary>
/// Speaks of the device the player used last: a label's text, and which of up to three pictures shows, follow the
/// mouse, the keys or the pad. A device without its own text or picture shows the mouse's.
/// </summary>
public class DeviceHint : Behaviour
{
    public UiText? label;
    public string mouseText = "";
    public string? keysText;
    public string? padText;
    public SceneObject? mouseArt;
    public SceneObject? keysArt;
    public SceneObject? padArt;

    private InputDevice? _shown;

    protected override void OnEnable() => Show(Scene.Input.LastDevice);

    protected override void Update()
    {
        var device = Scene.Input.LastDevice;
        if (device != _shown) Show(device);
    }

    private void Show(InputDevice device)
    {
        _shown = device;
        if (label is not null)
            label.text = device switch
            {
                InputDevice.Keys => keysText ?? mouseText,
                InputDevice.Pad => padText ?? mouseText,
                _ => mouseText,
            };
        var art = device switch
        {
            InputDevice.Keys => keysArt ?? mouseArt,
            InputDevice.Pad => padArt ?? mouseArt,
            _ => mouseArt,
        };
        mouseArt?.SetActive(art == mouseArt);
        keysArt?.SetActive(art == keysArt);
        padArt?.SetActive(art == padArt);
    }
}
