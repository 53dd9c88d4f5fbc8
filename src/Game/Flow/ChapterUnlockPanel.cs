using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Announces a chapter just reached with its picture and name.</summary>
public sealed class ChapterUnlockPanel : Component
{
    static ChapterUnlockPanel() => StaticState.Register(static () => Instance = null);

    public static ChapterUnlockPanel? Instance { get; private set; }

    /// <summary>The chapter whose picture and name the panel shows.</summary>
    public Chapter? shownChapter;

    public void SetChapterImage() => shownChapter = ChapterManager.Instance?.GetCurrentChapter();

    protected override void OnCreated() => Instance = this;
}
