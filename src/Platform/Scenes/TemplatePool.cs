using System.Numerics;

namespace Cubefront.Platform.Scenes;

/// <summary>
/// Object trees built from a <see cref="Template"/> once and then handed out and taken back, in place
/// of building and destroying one per use: a drawn cube is five objects with trails and particles,
/// and building those on the frame a finger touches the board is what a player feels. An object in
/// the pool is switched off (its routines end, its colliders leave the physics); handing it out
/// switches it on again at the asked position.
/// </summary>
public sealed class TemplatePool
{
    private readonly Action<SceneObject>? reset;
    private readonly Stack<SceneObject> free = new();
    private readonly HashSet<SceneObject> handedOut = new();
    private readonly HashSet<SceneObject> waiting = new();

    /// <param name="template">What every pooled object is built from.</param>
    /// <param name="reset">
    /// Puts a reused object back to how the template built it, while it is still switched off, just
    /// before it is handed out again. It runs then rather than at the return, so whoever returns an
    /// object can still read what it held until its next use.
    /// </param>
    public TemplatePool(Template template, Action<SceneObject>? reset = null)
    {
        Template = template;
        this.reset = reset;
    }

    public Template Template { get; }

    /// <summary>Objects built so far and not lost to a destruction from outside.</summary>
    public int Created { get; private set; }

    /// <summary>Objects waiting in the pool.</summary>
    public int Available => free.Count;

    /// <summary>Objects handed out and not yet returned.</summary>
    public int InUse => handedOut.Count;

    /// <summary>Builds objects until <paramref name="count"/> wait in the pool, so their first use builds nothing.</summary>
    public void Prewarm(int count)
    {
        // Room for all of them handed out at once, so that neither set grows on a frame of play.
        free.EnsureCapacity(count);
        handedOut.EnsureCapacity(count);
        waiting.EnsureCapacity(count);
        while (free.Count < count)
        {
            var obj = Template.Instantiate();
            obj.SetActive(false);
            Created++;
            free.Push(obj);
            waiting.Add(obj);
        }
    }

    /// <summary>An object switched on at <paramref name="position"/>: a pooled one when one waits, else a new one.</summary>
    public SceneObject Take(Vector3 position)
    {
        SceneObject? obj = null;
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            waiting.Remove(candidate);
            if (candidate.IsAlive)
            {
                obj = candidate;
                reset?.Invoke(obj);
                break;
            }

            // Destroyed from outside while pooled (its scene was unloaded): forget it.
            Created--;
        }

        if (obj is null)
        {
            obj = Template.Instantiate();
            obj.SetActive(false);
            Created++;
        }

        obj.Transform.Position = position;
        handedOut.Add(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>True when <paramref name="obj"/> is out of this pool now.</summary>
    public bool IsHandedOut(SceneObject obj) => handedOut.Contains(obj);

    /// <summary>True when <paramref name="obj"/> waits in this pool now (it was returned and not taken again).</summary>
    public bool IsWaiting(SceneObject obj) => waiting.Contains(obj);

    /// <summary>
    /// Takes an object back: switched off and ready for the next <see cref="Take"/>. An object that
    /// is not out of this pool (returned twice, or never from here) is left alone and false returned,
    /// so that a double return cannot hand one object to two users.
    /// </summary>
    public bool Return(SceneObject obj)
    {
        if (!handedOut.Remove(obj))
        {
            return false;
        }

        if (!obj.IsAlive)
        {
            Created--;
            return true;
        }

        obj.SetActive(false);
        free.Push(obj);
        waiting.Add(obj);
        return true;
    }
}
