using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// The pools of drawn (and fever) cubes and of loose explosion cubes: built before play and reused,
/// so that a stroke, a landing or a big clear builds and throws away nothing while the player plays.
/// </summary>
public sealed partial class SelectionManager
{
    /// <summary>Drawn cubes waiting before the first stroke: one for every board cell.</summary>
    public const int PrewarmedCubes = BoardContent.ColumnCount * BoardContent.BoardRowCount;

    /// <summary>
    /// Explosion cubes waiting before the first clear: one for every slot of the wall, more than the
    /// clears of four seconds (a cube's life) ever leave in the air together.
    /// </summary>
    public const int PrewarmedExplosionCubes = BoardContent.ColumnCount * BoardContent.WallRowCount;

    private TemplatePool? cubePool;
    private TemplatePool? explosionCubePool;

    /// <summary>The drawn and fever cubes; null until the template is known.</summary>
    public TemplatePool? CubePool => cubePool ??= cubeTemplate is { } template
        ? new TemplatePool(template, static obj => obj.GetComponent<BlockElement>()?.ResetForReuse())
        : null;

    /// <summary>The loose cubes of deleted slots; null until the template is known.</summary>
    public TemplatePool? ExplosionCubePool => explosionCubePool ??= explosionCube is { } template
        ? new TemplatePool(template, ResetExplosionCube)
        : null;

    /// <summary>
    /// Fills both pools so that the first stroke and the first clear build nothing, and has every
    /// pooled cube live one frame out of sight: their components have their first frame then, and
    /// the physics' and the runtime's lists grow to hold them, all before play rather than on the
    /// frame of the first stroke or clear.
    /// </summary>
    public void PrewarmPools()
    {
        Warm(CubePool, PrewarmedCubes);
        Warm(ExplosionCubePool, PrewarmedExplosionCubes);
    }

    /// <summary>Where pooled cubes spend their first frame: far below the scene.</summary>
    private static readonly Vector3 OutOfSight = new(0f, -1000f, 0f);

    private readonly List<SceneObject> warming = new();

    private void Warm(TemplatePool? pool, int count)
    {
        if (pool is null)
        {
            return;
        }

        pool.Prewarm(count);
        while (pool.Available > 0)
        {
            warming.Add(pool.Take(OutOfSight));
        }
    }

    /// <summary>The cubes that had their first frame out of sight go back to their pools.</summary>
    private void ReturnWarmed()
    {
        for (var i = 0; i < warming.Count; i++)
        {
            var obj = warming[i];
            if (cubePool is null || !cubePool.Return(obj))
            {
                explosionCubePool?.Return(obj);
            }
        }

        warming.Clear();
    }

    /// <summary>
    /// A drawn or fever cube leaves play: back to its pool, or destroyed when it came from none. A cube
    /// already back in the pool stays there: a level that ends on a landing lets go of the landed
    /// shape twice, and destroying the pooled cube then would leave the pool to build a new one in play.
    /// </summary>
    private void ReleaseCube(BlockElement cube)
    {
        var obj = cube.SceneObject;
        if (cubePool is not null && (cubePool.Return(obj) || cubePool.IsWaiting(obj)))
        {
            return;
        }

        obj.Destroy();
    }

    private SceneObject TakeCube(Template template, Vector3 position)
    {
        var pool = CubePool;
        return pool is not null && ReferenceEquals(pool.Template, template)
            ? pool.Take(position)
            : template.Instantiate(position);
    }

    private SceneObject TakeExplosionCube(Template template, Vector3 position)
    {
        var pool = ExplosionCubePool;
        if (pool is null || !ReferenceEquals(pool.Template, template))
        {
            var copy = template.Instantiate();
            copy.Transform.Position = position;
            copy.SetActive(true);
            return copy;
        }

        var taken = pool.Take(position);
        if (taken.GetComponent<Explode>() is { } timer)
        {
            timer.pool = pool;
        }

        return taken;
    }

    private static void ResetExplosionCube(SceneObject obj)
    {
        obj.Transform.Rotation = Quaternion.Identity;
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        if (obj.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = true;
        }
    }
}
