using System.Numerics;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Turns the scene graph into instance lists once per frame: every cube renderer with its decal slots,
/// quads (as thin cubes), particles and trail segments go into <see cref="Cubes"/>; spheres into
/// <see cref="Spheres"/>; renderers that glow (<see cref="MeshRenderer.Glows"/>) into <see cref="GlowCubes"/> and
/// <see cref="GlowSpheres"/>, drawn last over everything. It reads the engine's components only, so it runs (and is tested) without a window.
/// </summary>
public sealed class SceneInstances
{
    /// <summary>Thickness of a decal and of a quad, as a fraction of the cube's edge.</summary>
    public const float DecalThickness = 0.02f;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Trail> trails = new();
    private readonly List<Light> lights = new();

    public InstanceBatch Cubes { get; } = new();

    public InstanceBatch Spheres { get; } = new();

    public InstanceBatch GlowCubes { get; } = new();

    /// <summary>Cubes drawn lit like <see cref="Cubes"/> but left out of the shadow pass.</summary>
    public InstanceBatch UnshadowedCubes { get; } = new();

    public InstanceBatch GlowSpheres { get; } = new();

    public SceneLighting Lighting { get; private set; } = SceneLighting.Default;

    public void Collect(Runtime runtime)
    {
        Cubes.Clear();
        Spheres.Clear();
        GlowCubes.Clear();
        GlowSpheres.Clear();
        UnshadowedCubes.Clear();

        renderers.Clear();
        runtime.FindComponents(renderers);
        var safePalette = runtime.Accessibility.ColorBlindSafe;
        for (var i = 0; i < renderers.Count; i++)
        {
            AddRenderer(renderers[i], safePalette);
        }

        particles.Clear();
        runtime.FindComponents(particles);
        for (var i = 0; i < particles.Count; i++)
        {
            AddParticles(particles[i]);
        }

        trails.Clear();
        runtime.FindComponents(trails);
        for (var i = 0; i < trails.Count; i++)
        {
            AddTrail(trails[i]);
        }

        lights.Clear();
        runtime.FindComponents(lights);
        Lighting = SceneLighting.From(lights);

        Cubes.Finish();
        Spheres.Finish();
        GlowCubes.Finish();
        GlowSpheres.Finish();
        UnshadowedCubes.Finish();
    }

    /// <summary>Where a decal sits on a unit cube: its local transform for a face and an area on that face.</summary>
    public static Matrix4x4 DecalLocal(DecalFace face, Vector4 area)
    {
        const float t = DecalThickness;
        const float lift = 0.5f + t / 2f;
        var (u, v, w, h) = (area.X, area.Y, Math.Max(0f, area.Z), Math.Max(0f, area.W));
        return face switch
        {
            DecalFace.Top => Matrix4x4.CreateScale(w, t, h) * Matrix4x4.CreateTranslation(u, lift, v),
            DecalFace.Bottom => Matrix4x4.CreateScale(w, t, h) * Matrix4x4.CreateTranslation(u, -lift, v),
            DecalFace.Front => Matrix4x4.CreateScale(w, h, t) * Matrix4x4.CreateTranslation(u, v, lift),
            DecalFace.Back => Matrix4x4.CreateScale(w, h, t) * Matrix4x4.CreateTranslation(u, v, -lift),
            DecalFace.Right => Matrix4x4.CreateScale(t, h, w) * Matrix4x4.CreateTranslation(lift, v, u),
            _ => Matrix4x4.CreateScale(t, h, w) * Matrix4x4.CreateTranslation(-lift, v, u),
        };
    }

    /// <summary>A box from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> across; false when too short to see.</summary>
    public static bool Segment(Vector3 from, Vector3 to, float width, out Matrix4x4 world)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-4f || width <= 0f)
        {
            world = default;
            return false;
        }

        var direction = delta / length;
        var rotation = RotationFromZ(direction);
        world = Matrix4x4.CreateScale(width, width, length) * Matrix4x4.CreateFromQuaternion(rotation) *
                Matrix4x4.CreateTranslation((from + to) * 0.5f);
        return true;
    }

    /// <summary>The shortest rotation taking +Z onto a unit direction.</summary>
    public static Quaternion RotationFromZ(Vector3 direction)
    {
        var dot = Math.Clamp(direction.Z, -1f, 1f);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void AddRenderer(MeshRenderer renderer, bool safePalette)
    {
        if (!renderer.Visible || !renderer.Enabled)
        {
            return;
        }

        var materials = renderer.Materials;
        if (materials.Length == 0 || renderer.Alpha <= 0f)
        {
            return;
        }

        var world = renderer.Transform.LocalToWorld;
        var body = materials[0];
        var bodyColor = body.DrawColor(safePalette);
        var color = bodyColor with { A = bodyColor.A * renderer.Alpha };
        var cubes = renderer.Glows ? GlowCubes : Cubes;
        switch (renderer.Mesh)
        {
            case MeshKind.Sphere:
                (renderer.Glows ? GlowSpheres : Spheres).Add(world, color, body.Emission);
                return;
            case MeshKind.Quad:
                cubes.Add(Matrix4x4.CreateScale(1f, 1f, DecalThickness) * world, color, body.Emission);
                return;
        }

        cubes.Add(world, color, body.Emission);
        for (var slot = 1; slot < materials.Length; slot++)
        {
            var decal = materials[slot];
            if (decal is null)
            {
                continue;
            }

            var decalBase = decal.DrawColor(safePalette);
            var decalColor = decalBase with { A = decalBase.A * renderer.Alpha };
            cubes.Add(DecalLocal(decal.DecalFace, decal.DecalArea) * world, decalColor, decal.Emission);
        }
    }

    private void AddParticles(ParticleEffect effect)
    {
        if (!effect.Enabled)
        {
            return;
        }

        var glow = Math.Clamp(effect.Glow, 0f, 1f);
        var lit = new Color(1f - 0.65f * glow, 1f - 0.65f * glow, 1f - 0.65f * glow, 1f);
        var batch = effect.CastsShadows ? Cubes : UnshadowedCubes;
        for (var i = 0; i < effect.ParticleCount; i++)
        {
            effect.GetParticle(i, out var position, out var rotation, out var size, out var color);
            if (size <= 0f)
            {
                continue;
            }

            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) *
                        Matrix4x4.CreateTranslation(position);
            batch.Add(world, glow > 0f ? color * lit : color, glow > 0f ? color * glow : Color.Black);
        }
    }

    private void AddTrail(Trail trail)
    {
        if (!trail.Enabled || trail.PointCount == 0)
        {
            return;
        }

        trail.GetPoint(0, out var previous, out var previousAge);
        for (var i = 1; i <= trail.PointCount; i++)
        {
            Vector3 next;
            float age;
            if (i < trail.PointCount)
            {
                trail.GetPoint(i, out next, out age);
            }
            else if (trail.Emitting)
            {
                next = trail.HeadPosition;
                age = 0f;
            }
            else
            {
                break;
            }

            trail.Sample((previousAge + age) * 0.5f, out var width, out var color);
            if (Segment(previous, next, width, out var world))
            {
                // A streak of light: mostly its own glow, so it keeps its colour on the shaded side too.
                Cubes.Add(world, color * new Color(0.35f, 0.35f, 0.35f, 1f), color * 0.75f);
            }

            previous = next;
            previousAge = age;
        }
    }
}
