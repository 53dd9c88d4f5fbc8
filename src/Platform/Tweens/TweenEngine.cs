namespace Cubefront.Platform.Tweens;

/// <summary>Advances every running tween and sequence once per frame.</summary>
public sealed class TweenEngine
{
    private readonly Runtime runtime;

    internal TweenEngine(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
