using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;

namespace Contrail.SceneSetup;

/// <summary>
/// Widget helpers for the screens. Places take canvas pixels with y from the top, as the layouts are written;
/// every group sits at the canvas origin with scale 1, so a child's world position is its pixel position.
/// Decorations never take the pointer, so a label or icon never steals its button's click.
/// </summary>
internal sealed class UiKit
{
    private readonly GameScene _scene;
    private readonly Action _click;
    private readonly Action _play;

    public UiKit(GameScene scene, ArtLibrary art, Action clickSound, Action playSound)
    {
        _scene = scene;
        Art = art;
        _click = clickSound;
        _play = playSound;
    }

    public ArtLibrary Art { get; }

    public static Vector3 At(float x, float yFromTop) => new(x, Screen.height - yFromTop, 0f);

    public SceneObject Group(string name, Transform? parent, bool active = true)
    {
        var o = _scene.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }

    public UiImage Image(string name, Transform parent, float x, float y, float w, float h, Color color, Sprite? sprite = null)
    {
        var image = Widget<UiImage>(name, parent, x, y, w, h, color);
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An interface sprite at its own pixel size.</summary>
    public UiImage Picture(string name, Transform parent, float x, float y, Sprite sprite, Color? tint = null, float scale = 1f) =>
        Image(name, parent, x, y, sprite.Width * scale, sprite.Height * scale, tint ?? Color.White, sprite);

    public UiText Text(string name, Transform parent, string text, float x, float y, float w, float h, float size, Color color,
        bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Widget<UiText>(name, parent, x, y, w, h, color);
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.alignment = align;
        return t;
    }

    /// <summary>
    /// A label with a soft ink shadow a few pixels lower and, with <paramref name="outline"/>, an ink rim that wide,
    /// so white letters read on white clouds too. Drawn as one cached picture.
    /// </summary>
    public UiText ShadowedText(string name, Transform parent, string text, float x, float y, float w, float h, float size, Color color,
        bool bold = true, float drop = 6f, float outline = 0f)
    {
        var label = Text(name, parent, text, x, y, w, h, size, color, bold);
        label.shadowColor = Palette.Ink.WithAlpha(0.28f);
        label.shadowDrop = drop;
        label.outlineColor = Palette.Ink.WithAlpha(0.85f);
        label.outlineWidth = outline;
        return label;
    }

    /// <summary>A progress bar: a rounded track in <paramref name="track"/> filled with <paramref name="fill"/>.</summary>
    public UiSlider Slider(string name, Transform parent, float x, float y, float w, float h, Color track, Color fill)
    {
        var slider = Widget<UiSlider>(name, parent, x, y, w, h, track);
        slider.fillColor = fill;
        return slider;
    }

    /// <summary>A full-screen tint; when <paramref name="blocks"/>, it also keeps the pointer from what lies behind.</summary>
    public UiImage Backdrop(string name, Transform parent, Color color, bool blocks)
    {
        var image = Image(name, parent, Screen.width / 2f, Screen.height / 2f, Screen.width, Screen.height, color);
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>A paper card whose face is w × h, centred on (x, y).</summary>
    public UiImage Card(string name, Transform parent, float x, float y, int w, int h)
    {
        var sprite = Art.Card(w, h);
        return Picture(name, parent, x, y, sprite);
    }

    /// <summary>The big accent play button; it plays the play sound rather than the click.</summary>
    public UiButton PlayButton(string name, Transform parent, float x, float y, Action onClick)
    {
        var plate = Picture(name, parent, x, y, Art.PlayButton);
        plate.hitRadius = UiArt.PlayButtonRadius;
        return MakeButton(plate, onClick, _play);
    }

    /// <summary>A paper disc with a tinted icon.</summary>
    public UiButton RoundButton(string name, Transform parent, float x, float y, Sprite icon, Action onClick, Color? plate = null,
        Color? iconColour = null, float scale = 1f)
    {
        var disc = Picture(name, parent, x, y, Art.RoundButton, plate, scale);
        disc.hitRadius = UiArt.RoundButtonRadius;
        var glyph = Picture(name + " Icon", disc.transform, x, y, icon, iconColour ?? Palette.Ink, scale);
        glyph.transform.position = At(x, y - 3f * scale);
        return MakeButton(disc, onClick, _click);
    }

    /// <summary>A rounded plate with a bold label.</summary>
    public UiButton PillButton(string name, Transform parent, float x, float y, float w, float h, Color plate, string label, Color labelColour,
        float size, Action onClick)
    {
        var image = Image(name, parent, x, y, w, h, plate);
        image.cornerRadius = h / 2f;
        image.hitCornerRadius = h / 2f;
        Text(name + " Label", image.transform, label, x, y, w, h, size, labelColour, bold: true);
        return MakeButton(image, onClick, _click);
    }

    /// <summary>Makes an image a button that clicks as it is pressed.</summary>
    public UiButton Button(UiImage plate, Action onClick) => MakeButton(plate, onClick, _click);

    private static UiButton MakeButton(UiImage plate, Action onClick, Action sound)
    {
        plate.raycastTarget = true;
        var button = plate.gameObject.AddComponent<UiButton>();
        button.onClick = onClick;
        button.onClickSound = sound;
        return button;
    }

    private T Widget<T>(string name, Transform parent, float x, float y, float w, float h, Color color) where T : Widget, new()
    {
        var o = _scene.CreateObject(name, parent);
        o.transform.position = At(x, y);
        var widget = o.AddComponent<T>();
        widget.size = new Vector2(w, h);
        widget.color = color;
        return widget;
    }
}
