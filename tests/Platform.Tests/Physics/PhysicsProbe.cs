using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

/// <summary>Writes every trigger and contact its object hears into a shared log, as "self&gt;other:kind".</summary>
internal sealed class PhysicsProbe : Component
{
    public List<string> Log { get; set; } = new();

    public Action<Collider>? OnHit { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{Name}>{other.Name}:trigger");
        OnHit?.Invoke(other);
    }

    protected override void OnContact(Collider other)
    {
        Log.Add($"{Name}>{other.Name}:contact");
        OnHit?.Invoke(other);
    }
}
