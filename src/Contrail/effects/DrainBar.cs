using Contrail.Platform.Ui;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>A bar that empties over <see cref="seconds"/> of game time each time its object is shown: how long a panel stays.</summary>
public class DrainBar : Behaviour
{
    public UiImage bar = null!;
    public float seconds = 1f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        bar.fillAmount = 1f;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        bar.fillAmount = Math.Clamp(1f - _age / seconds, 0f, 1f);
    }
}
