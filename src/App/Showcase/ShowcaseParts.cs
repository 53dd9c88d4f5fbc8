using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Showcase;

/// <summary>What the showcase driver animates and listens to.</summary>
public sealed record ShowcaseParts(
    SceneObject[] Flyers,
    ParticleEffect[] Bursts,
    Material[] WallMaterials,
    Material Glowing,
    Label Counter,
    Button Button,
    Toggle Toggle,
    TextField Field,
    Image Meter,
    Image Ring,
    Canvas Canvas);
