using Contrail.Effects;
using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Ui;

/// <summary>
/// The settings panel's sound switch. The choice lives in memory only: every start begins with sound on and the
/// volume at the sound manager's own start level.
/// </summary>
public class Settings : Behaviour
{
    public UIManager uiM = null!;
    public SoundManager soundManager = null!;
    public bool soundEnabled = true;

    /// <summary>Shows the button for the current state; the volume is left as the sound manager started it.</summary>
    protected override void Awake()
    {
        uiM.SetSoundButton();
        BasicSaveAndLoad.Instance!.Save();
    }

    public void ChangeSound()
    {
        soundEnabled = !soundEnabled;
        soundManager.SoundActive(soundEnabled);
        uiM.SetSoundButton();
        // The record holds no sound field; this only stores the rest of it.
        BasicSaveAndLoad.Instance!.Save();
    }
}
