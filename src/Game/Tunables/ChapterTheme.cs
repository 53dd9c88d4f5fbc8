using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tunables;

/// <summary>The emblem drawn for a chapter on the menu and on its unlock panel.</summary>
public enum ChapterEmblem
{
    Leaf,
    Sun,
    Snowflake,
    Flame,
}

/// <summary>The look of one chapter: its name, where it starts, its cube colours and its scenery colours.</summary>
public sealed record ChapterTheme(
    string Name,
    int StartLevelId,
    ChapterEmblem Emblem,
    Color IdleCube,
    Color DrawCube,
    Color ExplosionCube,
    Color FeverBoard,
    Color Board,
    Color Ground,
    Color Sky,
    Color Accent);
