using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// The tutorial's guiding hand: a white cartoon glove whose index finger points down at the board
/// section under it, the fist above and to the right on screen, the thumb along its side and a blue
/// cuff at the wrist. Built of rounded parts in the plane the camera sees, so that from the low view
/// down the lane the finger reads in profile and not end-on; its tip hovers just over the ghost block
/// growing at the section.
/// </summary>
public static class TutorialHandArt
{
    /// <summary>Where the fingertip hovers, from the board section the hand visits: over the top of
    /// the ghost block that grows there, a little toward the camera so the block never hides it.</summary>
    public static readonly Vector3 TipAboveSection = new(0f, 2.6f, -1.2f);

    /// <summary>The direction from the fist to the fingertip in the scene: down on screen, leaning a
    /// little to screen left (+X), tipped toward the camera (−Z) by the view's pitch so it lies in the
    /// picture's plane.</summary>
    public static readonly Vector3 Pointing = Vector3.Normalize(new Vector3(0.42f,
        -MathF.Cos(CameraRig.Pitch * MathF.PI / 180f), -MathF.Sin(CameraRig.Pitch * MathF.PI / 180f)));

    public const float FingerLength = 3.3f;

    /// <summary>The glove's size over the parts' sizes below: large enough to read from the camera.</summary>
    public const float Size = 1.25f;

    public static Template Template(Runtime runtime) => new("TutorialHand", parent =>
    {
        // A little light of its own keeps the glove white on the side the sun does not reach.
        var glove = new Material("Hand", Color.FromHex(0xFBFCFF)) { Emission = Color.FromHex(0x5A5E66) };
        // The second and third materials start transparent: the tutorial's loops only fade them in
        // and out, while it makes the first transparent itself when the hand appears.
        var seam = new Material("Seam", Color.FromHex(0xC9D3E0, 0f));
        var cuff = new Material("Cuff", Color.FromHex(0x2F9BFF, 0f));

        // The fist carries all three materials so that fading them fades the whole hand; the seam and
        // the cuff are drawn by their own parts, so on the fist they take no area.
        seam.DecalArea = Vector4.Zero;
        cuff.DecalArea = Vector4.Zero;

        var hand = new SceneObject(runtime, "TutorialHand", parent);
        var layout = new Layout(hand);
        // Offsets from the fingertip, in the glove's own size.
        var across = Vector3.Normalize(Vector3.Cross(Pointing, Vector3.UnitZ)); // toward screen right
        var knuckle = -Pointing * FingerLength;
        var fist = knuckle - Pointing * 1.35f + across * 0.55f;

        var fistLook = layout.Part("Fist", fist, new Vector3(2.9f, 2.7f, 2.0f), glove);
        fistLook.Materials = new[] { glove, seam, cuff };
        layout.Part("Finger", -Pointing * (FingerLength / 2f), new Vector3(1.05f, FingerLength + 0.5f, 1.05f), glove);
        layout.Part("Tip", -Pointing * 0.45f, new Vector3(1.05f), glove);
        // The curled fingers: three knuckles in a row beside the index finger, at the fist's lower edge.
        for (var k = 0; k < 3; k++)
        {
            layout.Part("Knuckle" + k, knuckle + across * (0.75f + k * 0.72f) - Pointing * 0.15f, new Vector3(0.9f, 1.0f, 1.0f),
                glove);
        }

        layout.Part("Thumb", fist - across * 1.25f + Pointing * 0.35f, new Vector3(0.85f, 1.9f, 0.9f), glove, tilt: 0.5f);
        var wrist = fist - Pointing * 1.55f;
        layout.Part("Cuff", wrist, new Vector3(2.7f, 0.95f, 2.1f), cuff);
        layout.Part("Seam", wrist + Pointing * 0.5f, new Vector3(2.5f, 0.3f, 1.9f), seam);
        return hand;
    });

    /// <summary>
    /// Places rounded parts by where they should appear in the scene once the tutorial has turned the
    /// hand to its fixed angles over a section: positions are given from the fingertip, and each part's
    /// long axis lies along the pointing direction.
    /// </summary>
    private readonly struct Layout
    {
        private readonly SceneObject hand;
        private readonly Quaternion unturn;

        public Layout(SceneObject hand)
        {
            this.hand = hand;
            unturn = Quaternion.Inverse(Transform.FromEuler(TutorialManager.HandAngles));
        }

        public MeshRenderer Part(string name, Vector3 fromTip, Vector3 size, Material material, float tilt = 0f)
        {
            var part = new SceneObject(hand.Runtime, name, hand);
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt) * Turn(Vector3.UnitY, -Pointing);
            var fromSection = TipAboveSection + fromTip * Size;
            part.Transform.LocalPosition = Vector3.Transform(fromSection - TutorialManager.HandOffset, unturn);
            part.Transform.LocalRotation = unturn * along;
            part.Transform.LocalScale = size * Size;
            var look = part.AddComponent<MeshRenderer>();
            look.Mesh = MeshKind.Sphere;
            look.Material = material;
            return look;
        }

        /// <summary>The shortest rotation that takes <paramref name="from"/> onto <paramref name="to"/> (unit vectors).</summary>
        private static Quaternion Turn(Vector3 from, Vector3 to)
        {
            var axis = Vector3.Cross(from, to);
            var w = 1f + Vector3.Dot(from, to);
            return Quaternion.Normalize(new Quaternion(axis, w));
        }
    }
}
