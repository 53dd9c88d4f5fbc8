using System.Numerics;

namespace Cubefront.Platform.Tests.Physics;

public sealed class PhysicsWorldCrowdTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void Colliders_switched_on_together_each_meet_what_they_overlap_and_keep_being_found_after(int newcomers)
    {
        var scene = new PhysicsScene();
        for (var i = 0; i < 60; i++)
        {
            scene.Box($"still{i}", new Vector3(i * 3f, 0f, 0f), body: true);
        }

        scene.Runtime.Tick();
        scene.Log.Clear();

        // Listed in an order unlike their places along the line, as a landing switches slots on.
        var crowd = new List<Cubefront.Platform.Physics.BoxCollider>();
        for (var k = 0; k < newcomers; k++)
        {
            var i = (k * 37 + 11) % 60;
            crowd.Add(scene.Box($"new{i}", new Vector3(i * 3f + 0.4f, 0f, 0f), trigger: true));
        }

        scene.Runtime.Tick();

        var expected = new List<string>();
        foreach (var box in crowd)
        {
            var i = int.Parse(box.SceneObject.Name[3..], System.Globalization.CultureInfo.InvariantCulture);
            expected.Add($"new{i}>still{i}:trigger");
            expected.Add($"still{i}>new{i}:trigger");
        }

        Assert.Equal(expected.Order(), scene.Log.Order());

        // The merged order holds: a newcomer moved along the line meets its new neighbour.
        scene.Log.Clear();
        var mover = crowd[0];
        mover.Transform.Position = new Vector3(59 * 3f - 0.4f, 0f, 0f);
        scene.Runtime.Tick();
        Assert.Contains($"{mover.SceneObject.Name}>still59:trigger", scene.Log);
    }
}
