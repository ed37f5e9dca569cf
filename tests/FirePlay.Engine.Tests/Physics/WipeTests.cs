/*
 * Carries a kinematic trigger along a row of eight still ones, where `Wiper` counts and destroys
 * each dot from inside the enter callback. The theory runs the same pass over dots that come into
 * being in three ways, so the count must not depend on how or when a collider was made. `Mover`
 * takes the duster from x = -3 at 3 units a second; three seconds carry it well past the last dot
 * at 1.5.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

/// <summary>Destroys every trigger it starts to touch (the duster wiping chalk dots).</summary>
public sealed class Wiper : Component
{
    public int wiped;
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Dot")) return;
        // Counts callbacks, not destroyed objects, so a dot reported twice would push the total
        // past 8 and fail the test too.
        wiped++;
        Destroy(other.gameObject);
    }
}

public class WipeTests
{
    [Theory]
    [InlineData("scene")]  // dots placed in the scene
    [InlineData("new")]    // dots made while playing
    [InlineData("copies")] // dots copied from one template: each copy is a collider of its own
    public void A_carried_trigger_meets_every_static_trigger_in_its_path_even_as_they_are_destroyed(string dots)
    {
        var madeAtRunTime = dots != "scene";
        using var host = Build.Host(b =>
        {
            var duster = Build.Box(b, "Duster", new Vector2(-3, 0), new Vector2(0.4f, 0.4f), trigger: true, body: RigidbodyType2D.Kinematic);
            duster.AddComponent<Wiper>();
            duster.AddComponent<Mover>(m => m.speed = new Vector3(3, 0, 0));
            // The duster touches a dot within 0.2 + 0.08 = 0.28 of its centre, and dots stand 0.5
            // apart, so it reaches the next one before it would have left the last.
            if (!madeAtRunTime)
                for (var i = 0; i < 8; i++) Build.Box(b, "Dot" + i, new Vector2(-2 + i * 0.5f, 0), new Vector2(0.16f, 0.16f), trigger: true).tag = "Dot";
        });
        if (madeAtRunTime)
        {
            var template = SceneObject.CreateTemplate("Dot");
            template.tag = "Dot";
            template.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.16f, 0.16f); c.isTrigger = true; });
            for (var i = 0; i < 8; i++)
            {
                var at = new Vector3(-2 + i * 0.5f, 0, 0);
                if (dots == "copies") EngineObject.Instantiate(template, at, System.Numerics.Quaternion.Identity);
                else
                {
                    var dot = new SceneObject("Dot" + i) { tag = "Dot" };
                    dot.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.16f, 0.16f); c.isTrigger = true; });
                    // The collider is added before the dot is moved, so the physics has to take up
                    // the later position.
                    dot.transform.position = at;
                }
            }
        }
        host.Step(3);
        Assert.Equal(8, host.Find("Duster").GetComponent<Wiper>()!.wiped);
    }
}
