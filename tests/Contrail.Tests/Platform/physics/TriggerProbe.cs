using Contrail.Platform.Scene;

namespace Contrail.Tests.Physics;

/// <summary>Writes every trigger callback it gets as "Kind receiver&lt;-other:otherTag" and runs an optional reaction.</summary>
public sealed class TriggerProbe : Behaviour
{
    /// <summary>Where the callbacks are written.</summary>
    public List<string>? Log { get; set; }

    /// <summary>Runs after an enter is written, as a game handler would.</summary>
    public Action<TriggerProbe, TriggerContact>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(TriggerContact contact)
    {
        Write("Enter", contact);
        OnEnter?.Invoke(this, contact);
    }

    protected internal override void OnTriggerStay(TriggerContact contact) => Write("Stay", contact);

    protected internal override void OnTriggerExit(TriggerContact contact) => Write("Exit", contact);

    private void Write(string kind, TriggerContact contact) =>
        Log?.Add($"{kind} {gameObject.name}<-{contact.OtherObject.name}:{contact.OtherTag}");
}
