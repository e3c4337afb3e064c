using System.Globalization;
using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;
using Contrail.Progress;

namespace Contrail.Core;

/// <summary>
/// A seeker: homes on a point just below the plane every physics step, shows its off-screen arrow while far,
/// tells the power-up circle when it is near, explodes on touching another seeker and self-destructs after
/// a blinking warning. An exploded seeker stays for 3 seconds as an invisible "Entity" remnant.
/// </summary>
public class HomingMissile : Behaviour
{
    public int missileNumber;
    public ObjectTemplate deathExplosion = null!;
    public SpawnManager sm = null!;
    public GameManager gm = null!;
    public ObjectTemplate scoreDisplay = null!;
    public ObjectTemplate money = null!;
    public Transform target = null!;
    public Vector2 targetPos;
    public float speed = 5f;
    public float rotateSpeed = 90f;
    public RigidBody2D rb = null!;
    public SpriteRenderer sr = null!;
    public BoxCollider2D bc = null!;
    public ChallengeManager cM = null!;
    public AudioClip? seekerDestroy;
    public Powerup powerupComponent = null!;
    public SeekerDirectionIndicator seekerDirectionIndicator = null!;

    /// <summary>Keyboard build: the arrow shows only beyond the longer distance.</summary>
    public bool computerVersion;
    public bool exploded;
    public int scoreAmount = 4;
    public bool insidePowerup;

    // The aim point sits this far below the plane's origin.
    private const float AimBelowPlayer = 1.8f;
    private const float FarDistance = 7f;
    private const float NearDistance = 1.5f;
    private const float ArrowDistance = 7f;
    private const float ComputerArrowDistance = 11.5f;
    private const float PowerupNearness = 2.5f;
    private const float RemnantSeconds = 3f;

    private static readonly float[] BlinkIntervals = { 0.3f, 0.25f, 0.2f, 0.15f, 0.1f, 0.05f };

    protected override void Awake()
    {
        cM = Scene.Find("ChallengeManager")!.GetComponent<ChallengeManager>()!;
        bc = GetComponentInChildren<BoxCollider2D>()!;
        sr = GetComponentInChildren<SpriteRenderer>()!;
        gm = Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        sm = Scene.Find("SpawnManager")!.GetComponent<SpawnManager>()!;
        var player = Scene.Find("Player")!;
        target = player.transform;
        powerupComponent = player.GetComponentInChildren<Powerup>()!;
        rb = GetComponent<RigidBody2D>()!;
        seekerDirectionIndicator = GetComponentInChildren<SeekerDirectionIndicator>()!;
        StartRoutine("SelfDestruct", SelfDestruct());
    }

    protected override void FixedUpdate()
    {
        var t = target.position;
        targetPos = new Vector2(t.X, t.Y - AimBelowPlayer);
        var position = rb.position;
        // Normalising a zero offset gives NaN, which would spin the body into a NaN rotation for good.
        var offset = targetPos - position;
        float length = offset.Length();
        var direction = length > 1e-5f ? offset / length : Vector2.Zero;
        var up = transform.up;
        var nose = new Vector2(up.X, up.Y);
        // z of direction × nose: the sine of the angle to the aim point, positive when it lies clockwise.
        float turn = direction.X * nose.Y - direction.Y * nose.X;
        float d = Vector2.Distance(position, targetPos);

        if (d > FarDistance)
        {
            rb.angularVelocity = turn * rotateSpeed * -2.0f;
            rb.velocity = nose * speed * 2.4f;
        }
        else if (d > NearDistance)
        {
            rb.angularVelocity = turn * rotateSpeed * -1.7f;
            rb.velocity = nose * speed * 2.1f;
        }
        else
        {
            rb.angularVelocity = turn * rotateSpeed * -1.65f;
            rb.velocity = nose * speed * 2.05f;
        }
    }

    protected override void Update()
    {
        float distance = Vector3.Distance(transform.position, new Vector3(targetPos, 0f));

        float arrowDistance = computerVersion ? ComputerArrowDistance : ArrowDistance;
        if (distance <= arrowDistance) seekerDirectionIndicator.HideImage();
        else seekerDirectionIndicator.ShowImage();

        if (distance <= PowerupNearness && !exploded && !insidePowerup)
        {
            insidePowerup = true;
            powerupComponent.SeekerInside();
        }
        else if (distance > PowerupNearness && insidePowerup && !exploded)
        {
            powerupComponent.RemoveSeeker();
            insidePowerup = false;
        }
    }

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        // The tag as the step saw it: the other seeker of the pair may already have exploded and been retagged.
        if (contact.OtherTag != "Missile") return;
        Explode(true, scoreAmount / 2);
        cM.SeekerDestroyed();
    }

    public void Explode(bool increaseScore, int scoreAmount)
    {
        exploded = true;
        seekerDirectionIndicator.DestroyImage();
        if (insidePowerup) powerupComponent.RemoveSeeker();
        StopAllRoutines();
        if (increaseScore)
        {
            gm.IncreaseScore(scoreAmount);
            DropScoreNumber(scoreAmount);
        }
        sm.MissileDestroyed(missileNumber);
        Scene.Spawn(deathExplosion, transform.position, Quaternion.Identity);
        sr.enabled = false;
        bc.enabled = false;
        enabled = false;
        rb.velocity = Vector2.Zero;
        rb.isKinematic = true;
        gameObject.tag = "Entity";
        DropMoney();
        GetComponent<AudioSource>()?.PlayOneShot(seekerDestroy);
        Scene.Destroy(gameObject, RemnantSeconds);
    }

    /// <summary>7 seconds, then six blinks of shrinking length, then an explosion for full points: 9.1 seconds in all.</summary>
    private IEnumerator<Wait> SelfDestruct()
    {
        yield return Wait.ForSeconds(7f);
        for (int i = 0; i < BlinkIntervals.Length; i++)
        {
            float interval = BlinkIntervals[i];
            SetOn(false);
            yield return Wait.ForSeconds(interval);
            SetOn(true);
            yield return Wait.ForSeconds(interval);
        }
        SetOn(false);
        Explode(true, scoreAmount);
    }

    /// <summary>Hides the sprite when true, shows it when false.</summary>
    public void SetOn(bool setTransparent) => sr.enabled = !setTransparent;

    public void DropMoney() => Scene.Spawn(money, transform.position, Quaternion.Identity);

    public void DropScoreNumber(int scoreDropped)
    {
        var number = Scene.Spawn(scoreDisplay, transform.position, Quaternion.Identity);
        number.GetComponentInChildren<WorldText>()!.text = "+" + scoreDropped.ToString(CultureInfo.InvariantCulture);
    }
}
