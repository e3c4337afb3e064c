using System.Globalization;
using Contrail.Platform.Audio;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;

namespace Contrail.Demo;

/// <summary>
/// Drives the demo's card: the slider counts a challenge up, the power bar breathes, the ring counts five seconds down;
/// "PLAY SOUND" plays the coin sound and adds to the money, "TRAIL" stops and restarts the plane's trail.
/// </summary>
public sealed class DemoPanel : Behaviour
{
    public UiSlider Challenge = null!;
    public UiText ChallengeLabel = null!;
    public UiImage Power = null!;
    public UiImage Countdown = null!;
    public UiText CountdownDigit = null!;
    public UiText Money = null!;
    public UiText TrailLabel = null!;
    public TrailRenderer Trail = null!;
    public AudioSource Sound = null!;
    public AudioClip CoinClip = null!;
    public AudioClip ClickClip = null!;

    private int _money;
    private float _t;

    public void PlaySound()
    {
        Sound.PlayOneShot(CoinClip);
        _money += 5;
        Money.text = _money.ToString(CultureInfo.InvariantCulture);
    }

    public void ToggleTrail()
    {
        Sound.PlayOneShot(ClickClip);
        Trail.emitting = !Trail.emitting;
        TrailLabel.text = Trail.emitting ? "TRAIL ON" : "TRAIL OFF";
    }

    protected override void Update()
    {
        _t += Scene.Time.deltaTime;
        float step = MathF.Floor(_t / 1.5f) % 6f;
        if (step != Challenge.value)
        {
            Challenge.value = step;
            ChallengeLabel.text = $"CHALLENGE  {(int)step}/{(int)Challenge.maxValue}";
        }
        Power.fillAmount = 0.55f + 0.45f * MathF.Sin(_t * 1.3f);
        float left = 5f - _t % 5f;
        Countdown.fillAmount = left / 5f;
        string digit = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (CountdownDigit.text != digit) CountdownDigit.text = digit;
    }
}
