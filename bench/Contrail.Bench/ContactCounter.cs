using Contrail.Platform.Scene;

namespace Contrail.Bench;

/// <summary>A stand-in for a seeker's trigger handlers: counts what it hears.</summary>
public sealed class ContactCounter : Behaviour
{
    /// <summary>Trigger callbacks received.</summary>
    public int Contacts { get; private set; }

    protected internal override void OnTriggerEnter(TriggerContact contact) => Count(contact);

    protected internal override void OnTriggerStay(TriggerContact contact) => Count(contact);

    protected internal override void OnTriggerExit(TriggerContact contact) => Count(contact);

    private void Count(in TriggerContact contact)
    {
        if (contact.CompareTag("Missile")) Contacts++;
    }
}
