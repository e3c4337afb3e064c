using System.Numerics;

namespace Contrail.Tests.Physics;

/// <summary>The field travels with the plane, far across the world; contacts must hold wherever it goes.</summary>
public class TravellingFieldTests
{
    [Fact]
    public void A_pair_flying_far_across_the_world_stays_in_contact_and_meets_what_waits_at_the_end()
    {
        var w = new TriggerWorld();
        var plane = w.Circle("plane", 0f, 0f);
        var seeker = w.Circle("seeker", 0.6f, 0f);
        w.Box("waiting", 3000f, 1500f, Vector2.One, body: false);
        Assert.Equal(new[] { "Enter plane<-seeker:Untagged", "Enter seeker<-plane:Untagged" }, w.Step());

        // Hops of 30 units leave a trail of emptied regions behind the pair, which get swept and reused.
        string[] events = [];
        for (int i = 1; i <= 100; i++)
        {
            plane.transform.position = new Vector3(i * 30f, i * 15f, 0f);
            seeker.transform.position = new Vector3(i * 30f + 0.6f, i * 15f, 0f);
            events = w.Step();
            Assert.Equal(new[] { "Stay plane<-seeker:Untagged", "Stay seeker<-plane:Untagged" },
                events.Where(e => !e.Contains("waiting")).ToArray());
        }

        Assert.Contains("Enter waiting<-plane:Untagged", events);
        Assert.Contains("Enter waiting<-seeker:Untagged", events);
    }
}
