namespace LumenSdk.Api;

/// <summary>What a rewarded video is for.</summary>
public enum RewardedSource
{
    /// <summary>Remove a lone island of blocks.</summary>
    BlockGroupExplosion = 0,

    /// <summary>Continue a failed level.</summary>
    LevelFailRewind = 1,
}
