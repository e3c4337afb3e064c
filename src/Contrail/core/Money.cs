using Contrail.Effects;
using Contrail.Platform.Scene;

namespace Contrail.Core;

/// <summary>A dropped coin: touched by the plane it adds one coin to the money; left alone it vanishes after 5 seconds.</summary>
public class Money : Behaviour
{
    public GameManager gm = null!;
    public SoundManager soundManager = null!;

    private const float LifeSeconds = 5f;

    // At creation, not at the next frame's start: a frame of several physics steps can bring the plane
    // onto a coin dropped in its first step, before any first-frame callback would have run.
    protected override void Awake()
    {
        soundManager = Scene.Find("SoundManager")!.GetComponent<SoundManager>()!;
        gm = Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        Scene.Destroy(gameObject, LifeSeconds);
    }

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Player") return;
        gm.GainMoney(1);
        soundManager.CoinSound();
        Scene.Destroy(gameObject);
    }
}
