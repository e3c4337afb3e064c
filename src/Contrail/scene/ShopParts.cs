using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Ui;

namespace Contrail.SceneSetup;

/// <summary>The shop, challenge and settings panels' parts, as their builders made them.</summary>
public sealed class ShopParts
{
    public ShopManager ShopManager = null!;
    public ShopTabs Tabs = null!;
    public readonly UiButton[] TabButtons = new UiButton[SceneValues.ShopSections];

    /// <summary>The cards' items by kind and number; each sits on its card's button.</summary>
    public readonly List<ItemID> Skins = new();
    public readonly List<ItemID> Trails = new();
    public readonly List<ItemID> Skies = new();

    /// <summary>The skin cards' plane pictures' nudge, by skin number.</summary>
    public readonly List<Effects.Pulse> SkinPulses = new();

    public SceneObject ChallengePanel = null!;
    public UiText Objective = null!;
    public UiText Progress = null!;
    public UiImage Picture = null!;
    public UiSlider Slider = null!;
    public UiButton ChallengeCloseButton = null!;

    public Settings Settings = null!;
    public UiButton SoundButton = null!;
    public UiImage SoundImage = null!;

    /// <summary>The settings panel's line about saving, shown when progress can't be saved or was found damaged.</summary>
    public SceneObject StoreLine = null!;
    public UiText StoreLineText = null!;

    /// <summary>The button of an item's card.</summary>
    public static UiButton Button(ItemID item) => item.gameObject.GetComponent<UiButton>()!;
}
