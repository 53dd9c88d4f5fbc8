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

    [Fact]
    public void When_the_colliders_spread_along_another_axis_a_mover_still_meets_exactly_what_it_overlaps()
    {
        var scene = new PhysicsScene();
        var probe = scene.Box("probe", new Vector3(-50f, 0f, -50f), body: true);
        var line = new List<Cubefront.Platform.Physics.BoxCollider>();
        for (var i = 0; i < 60; i++)
        {
            line.Add(scene.Box($"still{i}", PhysicsScene.X(i * 3f), trigger: true));
        }

        scene.Runtime.Tick();

        // The line turns to run along Z, its far end coming nearest: along the new axis the old order is reversed.
        for (var i = 0; i < 60; i++)
        {
            line[i].Transform.Position = new Vector3(0f, 0f, (59 - i) * 3f);
        }

        scene.Runtime.Tick();
        Assert.Empty(scene.Log);

        // The probe, first in either order, is put down beside one box of the turned line: it meets that box.
        probe.Transform.Position = new Vector3(0f, 0f, 45f + 0.4f);
        scene.Runtime.Tick();
        Assert.Equal(["probe>still44:trigger", "still44>probe:trigger"], scene.Log.Order());
    }
}
