/*
 * Plain mutable data for one chapter, whose getters return the public fields unchanged.
 * ChapterManager finds chapters by start level, while BackgroundController shows the scene
 * objects.
 */
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>One chapter's content: where it starts, what it is called, and how its world and cubes look.</summary>
public sealed class Chapter
{
    /// <summary>
    /// First level of the chapter, inclusive: with starts 1 and 6, level 5 belongs to the first and
    /// level 6 to the second. ChapterIdForLevel keeps the last match, so the list must ascend.
    /// </summary>
    public int startLevelId = 1;
    public string name = "";
    public Sprite? mainMenuIndicatorSprite;
    public Sprite? chapterUnlockSprite;
    /// <summary>
    /// Must be the same object as in BackgroundController's backgroundList, or ChangeBackground
    /// leaves it hidden.
    /// </summary>
    public SceneObject? backgroundObject;
    public Material idleCubeMaterial = new("Idle", Color.Gray);
    public Material explosionCubeMaterial = new("Explosion", Color.White);
    public Material drawCubeMaterial = new("Draw", Color.White);
    public SceneObject? boardObject;
    public Color feverBoardColor = Color.White;

    public int GetStartLevelId() => startLevelId;

    public string GetName() => name;

    public Sprite? GetMainMenuIndicatorSprite() => mainMenuIndicatorSprite;

    public Sprite? GetChapterUnlockSprite() => chapterUnlockSprite;

    public SceneObject? GetChapterBackgroundObject() => backgroundObject;

    public Material GetIdleCubeMaterial() => idleCubeMaterial;

    public Material GetExplosionCubeMaterial() => explosionCubeMaterial;

    public Material GetDrawCubeMaterial() => drawCubeMaterial;

    public SceneObject? GetBoard() => boardObject;

    public Color GetFeverBoardColor() => feverBoardColor;
}
