using Contrail.Platform.Scene;

namespace Contrail.Ui;

// placeholder until the real component lands
public class EquipmentManager : Behaviour
{
    public int lastTrail;
}
