using Contrail.Platform.Scene;

namespace Contrail.Ui;

// placeholder until the real component lands: the settings panel's sound switch
public class Settings : Behaviour
{
    public bool soundEnabled = true;
}
