using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Composition;

/// <summary>
/// The island's ad badge: a glowing gold plate with a white play triangle, standing above the
/// island's slot and facing the player, gently pulsing so it reads as an offer rather than a cube.
/// Its units are the slot's (one unit is one cube), since it rides on the slot.
/// </summary>
public static class IslandAdButton
{
    public static readonly Color PlateColor = Color.FromHex(0xFFB400);
    public static readonly Color RimColor = Color.FromHex(0xFFFFFF);
    public static readonly Color TriangleColor = Color.FromHex(0xFFFFFF);

    /// <summary>The badge's centre: above the slot's top face and a little toward the player.</summary>
    public static readonly Vector3 BadgeCentre = new(0f, 1.25f, 0.2f);

    /// <summary>The badge is larger than a cube, so it reads as an offer even while the wall is far off.</summary>
    public const float BadgeScale = 1.8f;

    public const float PlateWidth = 0.95f;
    public const float PlateHeight = 0.72f;

    public static SceneObject Build(Runtime runtime, SelectionManager selection, SpeedController speed)
    {
        var root = new SceneObject(runtime, "RewardedAdButton");
        var badge = new SceneObject(root.Runtime, "Badge", root);
        badge.Transform.LocalPosition = BadgeCentre;
        badge.Transform.LocalScale = new Vector3(BadgeScale);

        // The wall is turned half way round, so the slot's +Z faces the player: the plate's front is there.
        Part(badge, "Rim", Vector3.Zero, new Vector3(PlateWidth + 0.1f, PlateHeight + 0.1f, 0.06f),
            new Material("AdBadgeRim", RimColor) { Emission = RimColor * 0.5f });
        Part(badge, "Plate", new Vector3(0f, 0f, 0.03f), new Vector3(PlateWidth, PlateHeight, 0.08f),
            new Material("AdBadgePlate", PlateColor) { Emission = PlateColor * 0.45f });

        // A stepped play triangle pointing right on screen (the slot's +X is the player's right).
        var triangle = new Material("AdBadgeTriangle", TriangleColor) { Emission = TriangleColor * 0.6f };
        const int steps = 5;
        const float stepWidth = 0.075f;
        const float tallest = 0.46f;
        for (var i = 0; i < steps; i++)
        {
            var height = tallest * (steps - i) / steps;
            var x = (i - (steps - 1) / 2f) * stepWidth + 0.03f;
            Part(badge, "Play" + i, new Vector3(x, 0f, 0.09f), new Vector3(stepWidth + 0.005f, height, 0.04f), triangle);
        }

        // A short post down to the slot so the badge reads as standing on its island.
        Part(root, "Post", new Vector3(0f, 0.48f, 0.2f), new Vector3(0.1f, 0.3f, 0.1f),
            new Material("AdBadgePost", RimColor));

        badge.Transform.ScaleTo(BadgeScale * 1.1f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var button = root.AddComponent(new RewardedAdButton
        {
            selection = selection,
            speed = speed,
            tapCentre = BadgeCentre,
            tapHalfWidth = PlateWidth / 2f * BadgeScale,
        });
        root.SetActive(false);
        return button.SceneObject;
    }

    private static void Part(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var part = new SceneObject(parent.Runtime, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Material = material;
    }
}
