/*
 * Answers the game manager's two questions from flags that stay false until a test sets them.
 */
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Fakes;

public sealed class FakeGameManager : IGameManager
{
    public bool GdprCanBeOpened { get; set; }

    public bool Debug { get; set; }

    public bool IsGdprCanBeOpened() => GdprCanBeOpened;

    public bool IsDebug() => Debug;
}
