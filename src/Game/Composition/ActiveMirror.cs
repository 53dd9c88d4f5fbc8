using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>Shows <c>follower</c> exactly while <c>leader</c> shows: a backing drawn under a label that the flow switches on and off.</summary>
public sealed class ActiveMirror : Component
{
    private readonly SceneObject leader;
    private readonly SceneObject follower;

    public ActiveMirror(SceneObject leader, SceneObject follower)
    {
        this.leader = leader;
        this.follower = follower;
    }

    protected override void OnUpdate()
    {
        if (follower.ActiveSelf != leader.ActiveSelf)
        {
            follower.SetActive(leader.ActiveSelf);
        }
    }
}
