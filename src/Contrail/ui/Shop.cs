using Contrail.Core;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.Progress;
using Orvane;

namespace Contrail.Ui;

/// <summary>An older shop item descriptor, superseded by <see cref="ItemID"/>. It has no behaviour and nothing reads it.</summary>
public class Shop : Behaviour
{
    public bool unlocked;
    public SceneObject? player;
    public GameManager? gm;
    public bool startMenu;
    public bool purchaseAble;
    public UiText? purchaseText;
    public int cost;
    public bool skin;
    public bool trail;
    public bool background;
    public int itemNumber;
    public ChallengeManager? cM;
    public UiImage[] images = [];
    public UIManager? uiM;

    // The live record's shorthand every shop class carries; kept with the rest of the old descriptor.
    private SaveData gD
    {
        get => SaveManager.Data;
        set => SaveManager.Data = value;
    }
}
