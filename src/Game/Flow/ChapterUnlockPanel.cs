using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Announces a chapter just reached with its picture and name.</summary>
public sealed class ChapterUnlockPanel : Component
{
    public Image? chapterUnlockImage;
    public Label? chapterTitleText;

    static ChapterUnlockPanel() => StaticState.Register(static () => Instance = null);

    public static ChapterUnlockPanel? Instance { get; private set; }

    public void SetChapterImage()
    {
        var chapter = ChapterManager.Instance?.GetCurrentChapter();
        if (chapter is null)
        {
            return;
        }

        if (chapterUnlockImage is not null)
        {
            chapterUnlockImage.Sprite = chapter.chapterUnlockSprite;
        }

        if (chapterTitleText is not null)
        {
            chapterTitleText.Text = chapter.name;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;

        // A chapter reached in an earlier run is announced in this one, when the menu next opens; the
        // panel must already hold that chapter, since no advance in this run will load it.
        SetChapterImage();
    }
}
