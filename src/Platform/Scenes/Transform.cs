/*
 * Stores a pose relative to the parent and works out world values on demand by walking up the
 * Parent chain, so moving a parent moves its subtree without touching the children. Each pose
 * setter and SetParent takes a new stamp from the runtime, and ChainStamp lets a cache notice a
 * change anywhere above. SetParent keeps both ends of the link consistent, then hands over to
 * SceneObject.OnParentChanged for scene and activity.
 */
using System.Numerics;

namespace Cubefront.Platform.Scenes;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Kept at unit length, because the matrix and the inverse rotations built from it
            // assume that.
            localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Stamp of the last change to this transform's local pose or parent, from its runtime's counter,
    /// which only grows: a pose cached at stamp s is still valid while no transform up the chain is
    /// newer than s.
    /// </summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>The newest <see cref="ChangeStamp"/> of this transform and its ancestors.</summary>
    internal long ChainStamp
    {
        get
        {
            // Example: own stamp 5, parent 9, grandparent 7 gives 9, so a pose cached at 7 is
            // stale although this transform itself has not changed since 5.
            var newest = ChangeStamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p.ChangeStamp > newest)
                {
                    newest = p.ChangeStamp;
                }
            }

            return newest;
        }
    }

    private void MarkChanged() => ChangeStamp = SceneObject.Runtime.NextTransformStamp();

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// Example: point (1,0,0) with scale 2, yaw 90 and translation (10,0,0) becomes (2,0,0), then
    /// (0,0,-2), then (10,0,-2).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world; row-vector convention (System.Numerics), translation in M41..M43.</summary>
    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector3 Position
    {
        // The local position is expressed in the parent's space, so it goes through the parent's
        // matrix and not this transform's own.
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                localPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
                localPosition = Vector3.Transform(value, inverse);
            }

            MarkChanged();
        }
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right factor applies first, so the local turn comes before
        // the parent's. The setter undoes the parent's turn by multiplying with its inverse on the
        // left.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Goes through the world Position, so a rotated or scaled parent does not bend the offset.
    /// </summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> its world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused as well. A cycle
        // would make the walks up the Parent chain endless.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be its own ancestor.");
            }
        }

        // Read before the links change, since these getters go through the current Parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        MarkChanged();
        // Has to follow the link changes, because it reads the new Parent to choose the scene and
        // the active state.
        SceneObject.OnParentChanged(wasActive);

        if (keepWorld)
        {
            // The setters now resolve against the new parent, turning the saved world pose into
            // local values.
            Position = worldPosition;
            Rotation = worldRotation;
            // Example: world scale 6 under a parent of scale 2 gives local 3. On an axis where the
            // parent's scale is 0 the world value is kept, which avoids dividing by zero. The
            // field is written directly, hence the stamp afterwards.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkChanged();
        }
    }

    /// <summary>
    /// Parent stays set on purpose: SceneObject.DetachDestroyed checks it right after this call.
    /// </summary>
    internal void DetachFromParentList() => Parent?.children.Remove(this);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        // The library takes yaw, pitch, roll, so Y is passed before X.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine slightly past 1, where Asin returns NaN, so such values snap
        // to 90 degrees with the sine's sign. Example: a pure 30 degree pitch has W 0.966 and X
        // 0.259, giving a sine of 0.5 and back 30.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
    }
}
