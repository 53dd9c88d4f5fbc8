/*
 * Checks where the tutorial's pointing hand ends up in the world, without drawing a frame. The
 * tests build a bare runtime, place the hand over a tutorial section with the offset and angles
 * from TutorialManager, then look up its parts by name and compare their world positions and
 * rotations. One test measures heights and sideways distances over the sections, the other the
 * angle between the finger and the camera's line of sight.
 */
using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Composition;

public sealed class TutorialHandArtTests
{
    /// <summary>The hand as the tutorial places it: at a section plus its offset, turned to its fixed angles.</summary>
    private static SceneObject HandOver(Runtime runtime, Vector3 section)
    {
        // The copy is made unrotated and turned afterwards, so the fixed angles replace its
        // rotation and the section plus offset stays its position.
        var hand = TutorialHandArt.Template(runtime).Instantiate(section + TutorialManager.HandOffset, Quaternion.Identity);
        hand.Transform.Rotation = Transform.FromEuler(TutorialManager.HandAngles);
        return hand;
    }

    /// <summary>
    /// Searches the hand's mesh renderers, so a part without one cannot be found. A missing name
    /// throws, which keeps a renamed part from passing unnoticed.
    /// </summary>
    private static Transform Part(SceneObject hand, string name)
    {
        var renderers = new List<MeshRenderer>();
        hand.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.SceneObject.Name == name)
            {
                return renderer.SceneObject.Transform;
            }
        }

        throw new InvalidOperationException($"the hand has no part named {name}");
    }

    [Fact]
    public void Turned_over_a_section_the_fingertip_hovers_just_above_its_ghost_block_and_the_fist_above_it_on_screen()
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        foreach (var section in GameScene.TutorialSections)
        {
            var hand = HandOver(runtime, section);
            var tip = Part(hand, "Tip").Position;
            var fist = Part(hand, "Fist").Position;

            // A ghost block is a cube 3.4 high standing on the section: the tip clears its top by a little.
            Assert.InRange(tip.Y - section.Y, 1.7f + 0.3f, 1.7f + 2.5f);
            Assert.InRange(MathF.Abs(tip.X - section.X), 0f, 1f);
            Assert.InRange(MathF.Abs(tip.Z - section.Z), 0f, 2f);
            Assert.True(fist.Y > tip.Y + 3f, $"the fist is not above the fingertip over {section}: {fist} against {tip}");
        }
    }

    [Fact]
    public void The_finger_lies_across_the_cameras_view_so_it_reads_in_profile_and_not_end_on()
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var hand = HandOver(runtime, GameScene.TutorialSections[0]);
        var finger = Part(hand, "Finger");
        // The finger's length runs along its local Y axis, so turning that axis by the part's
        // rotation gives its direction in the world.
        var along = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, finger.Rotation));
        var pitch = CameraRig.Pitch * MathF.PI / 180f;
        // A unit vector looking along +Z and tipped down by the pitch: at 0 degrees it is (0, 0,
        // 1), at 90 degrees (0, -1, 0).
        var view = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));

        // End on, the finger would shrink to its thickness; across the view it keeps its length.
        var acrossView = MathF.Sqrt(1f - MathF.Pow(Vector3.Dot(along, view), 2f));
        // The share is the sine of the angle between finger and view, so 0.95 asks for at least
        // about 72 degrees between them.
        Assert.True(acrossView > 0.95f, $"the finger shows only {acrossView:P0} of its length to the camera");
        Assert.True(Part(hand, "Tip").Position.Y < finger.Position.Y, "the finger does not point down to its tip");
    }
}
