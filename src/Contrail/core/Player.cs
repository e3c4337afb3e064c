using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Steering;
using Contrail.Ui;
using Orvane;

namespace Contrail.Core;

/// <summary>
/// Decides what a seeker hit means for the plane: powered up, the seeker explodes for double points; otherwise the
/// first hit of a run freezes the plane and offers a revive, and a second hit ends the run. Also puts the plane back
/// into its start pose at the end of a run and after a revive. Sits on the object of the plane's box collider.
/// </summary>
public class Player : Behaviour
{
    public RigidBody2D rb = null!;
    public SpriteRenderer sr = null!;
    public ShipControl? controls;
    public MobileMovement mobileM = null!;
    public RotateShip rotateShip = null!;
    public SceneObject shipPlayer = null!;
    public GameManager gm = null!;
    public BoxCollider2D box = null!;
    public SceneObject player = null!;
    public Powerup powerup = null!;
    public SceneObject directionModifier = null!;
    public EquipmentManager eM = null!;
    public SpawnManager sm = null!;
    public SoundManager soundManager = null!;

    /// <summary>Holds the end of a run a moment after the last hit, so the player sees it; none ends it at once.</summary>
    public HitBeat? beat;
    private Action? _dieAfterBeat;

    /// <summary>The plane's trails, one per trail item, indexed like the items.</summary>
    public List<TrailRenderer> tr = new();

    /// <summary>True once the revive offer of this run has been used.</summary>
    public bool diedOnce;

    private const float TrailReturnSeconds = 0.5f;

    // A number outside the plane's trails (a damaged record) is taken as trail 0, as the equipment takes it.
    private TrailRenderer EquippedTrail => tr[EquipmentManager.Index(eM.lastTrail, tr.Count)];

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Missile") return;
        if (powerup.poweredUp)
        {
            DestroyMissile(contact.OtherObject);
            return;
        }

        BasicSaveAndLoad.Instance!.Save();
        soundManager.PlayerDie();
        if (diedOnce)
        {
            // The seeker that hit is still a "Missile": the end-of-run clean-up explodes it with the others.
            if (beat is null)
            {
                Die();
                return;
            }
            // The run ends after the beat: frozen and out of the player's hands, the hit in view a moment first.
            box.enabled = false;
            mobileM.enabled = false;
            rotateShip.enabled = false;
            Time.timeScale = 0f;
            beat.Begin(null, _dieAfterBeat ??= DieAfterBeat);
            return;
        }

        box.enabled = false;
        diedOnce = true;
        mobileM.enabled = false;
        rotateShip.enabled = false;
        ShowRevivePanel();
        directionModifier.SetActive(false);
    }

    private void DieAfterBeat()
    {
        Time.timeScale = 1f;
        Die();
    }

    public void DestroyMissile(SceneObject missileObject)
    {
        var seeker = missileObject.GetComponent<HomingMissile>()!;
        seeker.Explode(true, seeker.scoreAmount * 2);
    }

    public void Die()
    {
        mobileM.enabled = false;
        rotateShip.enabled = false;
        shipPlayer.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        directionModifier.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        player.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        player.transform.position = Vector3.Zero;
        var trail = EquippedTrail;
        trail.emitting = false;
        trail.enabled = false;
        rb.velocity = Vector2.Zero;
        sr.enabled = false;
        box.enabled = false;
        gm.Endgame();
    }

    /// <summary>The start pose: at the origin, unturned, visible, hittable, the circle idle; the trail returns half a second later.</summary>
    public void ResetPlayer()
    {
        diedOnce = false;
        sr.enabled = true;
        box.enabled = true;
        shipPlayer.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        directionModifier.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        player.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        player.transform.position = Vector3.Zero;
        powerup.ResetPowerupGameOver();
        Invoke(nameof(ResetTrail), TrailReturnSeconds);
    }

    /// <summary>After a finished revive video: the field cleared, the plane back at the origin and steerable; diedOnce stays set.</summary>
    public void RevivePlayer()
    {
        sm.RemoveAllEntities();
        directionModifier.SetActive(true);
        mobileM.enabled = true;
        rotateShip.enabled = true;
        sr.enabled = true;
        box.enabled = true;
        player.transform.rotation = Geometry.Euler(0f, 0f, 0f);
        player.transform.position = Vector3.Zero;
        // The trail left at the hit would otherwise be joined to the plane's new place by a long straight streak;
        // it comes back with ResetTrail, as after a run.
        var trail = EquippedTrail;
        trail.Clear();
        trail.emitting = false;
        powerup.ResetPowerupGameOver();
        Invoke(nameof(ResetTrail), TrailReturnSeconds);
    }

    public void ResetTrail()
    {
        var trail = EquippedTrail;
        // Start afresh at the origin rather than joining the points left where the plane was hit.
        trail.Clear();
        trail.emitting = true;
        trail.enabled = true;
    }

    public void ToggleDirectionObject(bool enableDirection) => directionModifier.SetActive(enableDirection);

    public void ShowRevivePanel() => gm.ShowRevivePanel();
}
