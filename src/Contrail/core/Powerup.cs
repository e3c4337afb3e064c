using System.Numerics;
using Contrail.Platform.Audio;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;
using Contrail.Progress;
using Contrail.Ui;

namespace Contrail.Core;

/// <summary>
/// The circle around the plane: it charges while seekers are near and, when full, powers the plane up so that
/// seekers touching the circle or the plane explode for double points. It drains while none is near.
/// The fill and drain run as the routine "PowerupCount", one tick per 0.01 s wait (one per frame at usual rates).
/// </summary>
public class Powerup : Behaviour
{
    /// <summary>The outline; a child of this object, since this object must stay active to hear contacts.</summary>
    public SceneObject powerupCircle = null!;
    public SceneObject powerupCircleInside = null!;
    public ChallengeManager cM = null!;
    public SceneObject powerupCircleGenerator = null!;
    public UIManager uiManager = null!;
    public AudioSource audioSource = null!;

    /// <summary>Entry 1 plays when the power-up starts.</summary>
    public List<AudioClip> powerupSounds = new();
    public float powerupAmount;
    public bool poweringUp;
    public bool poweredUp;
    public int powerUpKills;
    public int seekersInside;

    /// <summary>Keyboard build: the slower fill and drain.</summary>
    public bool computerVersion;

    private const float TickSeconds = 0.01f;
    private const float FillRate = 0.0195f;
    private const float DrainRate = -0.016f;
    private const float ComputerFillRate = 0.01f;
    private const float ComputerDrainRate = -0.01f;

    protected override void Start() => cM = Scene.Find("ChallengeManager")!.GetComponent<ChallengeManager>()!;

    public void SeekerInside()
    {
        seekersInside++;
        if (seekersInside >= 1 && !poweringUp)
        {
            poweringUp = true;
            StartRoutine("PowerupCount", PowerupCount());
        }
    }

    /// <summary>One seeker fewer near the plane; the routine notices on its next tick.</summary>
    public void RemoveSeeker() => seekersInside--;

    private IEnumerator<Wait> PowerupCount()
    {
        while (true)
        {
            yield return Wait.ForSeconds(TickSeconds);
            if (seekersInside > 0)
            {
                if (powerupAmount < 1f)
                {
                    if (powerupAmount <= 0f) powerupCircle.SetActive(true);
                    if (!poweredUp) powerupAmount += computerVersion ? ComputerFillRate : FillRate;
                    SetFillScale();
                    if (powerupAmount >= 1f) PowerupPlayer();
                }
            }
            else
            {
                powerupAmount += computerVersion ? ComputerDrainRate : DrainRate;
                SetFillScale();
                if (powerupAmount <= 0f)
                {
                    PowerDown();
                    poweringUp = false;
                    powerupCircle.SetActive(false);
                    yield break;
                }
            }
        }
    }

    private void SetFillScale() =>
        powerupCircleInside.transform.localScale = new Vector3(powerupAmount, powerupAmount, powerupAmount);

    public void PowerupPlayer()
    {
        cM.PoweredUp();
        uiManager.EnableKillCounter(true);
        uiManager.SetPowerupKills(1);
        powerupCircleGenerator.SetActive(true);
        poweredUp = true;
        audioSource.PlayOneShot(powerupSounds[1]);
    }

    /// <summary>Ends the power-up; the routine, if running, goes on and the charge is left as it is.</summary>
    public void PowerDown()
    {
        powerupCircleGenerator.SetActive(false);
        powerUpKills = 0;
        poweringUp = false;
        poweredUp = false;
        uiManager.EnableKillCounter(false);
    }

    /// <summary>Back to idle with an empty charge and no routine: end of a run and revive.</summary>
    public void ResetPowerupGameOver()
    {
        powerupAmount = 0f;
        powerupCircle.SetActive(false);
        seekersInside = 0;
        StopAllRoutines();
        var circle = GetComponent<CircleCollider2D>()!;
        circle.enabled = true;
        circle.isTrigger = true;
        PowerDown();
    }

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Missile" || !poweredUp) return;
        var seeker = contact.OtherObject.GetComponent<HomingMissile>()!;
        seeker.Explode(true, seeker.scoreAmount * 2);
        powerUpKills++;
        uiManager.SetPowerupKills(powerUpKills);
    }

    /// <summary>Seekers already inside when the power-up started explode here, uncounted.</summary>
    protected override void OnTriggerStay(TriggerContact contact)
    {
        if (!poweredUp || contact.OtherTag != "Missile") return;
        var seeker = contact.OtherObject.GetComponent<HomingMissile>()!;
        seeker.Explode(true, seeker.scoreAmount * 2);
    }
}
