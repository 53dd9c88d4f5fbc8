/*
 * Fixed, read-only table of chapter looks, built once when the class is first used and holding
 * data only. Each entry pairs the level a chapter starts at with its emblem, cube colours and
 * scenery colours, so a new look is a change to this table alone.
 */
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tunables;

/// <summary>
/// The chapter list, in order. Start levels are five apart so that the main menu's row of five marks
/// always covers exactly one chapter; after the last chapter the list repeats.
/// </summary>
public static class Chapters
{
    /// <summary>
    /// Entries must stay in ascending order of start level: 1, 6, 11, 16. A chapter runs up to the
    /// level before the next entry's start, so level 13 falls under the third entry, which covers
    /// 11 to 15. The colours are passed by name because they share one type, and a swapped pair
    /// would still compile. The second tutorial tests for level 6 by its own number, so moving the
    /// second entry's start would not move that tutorial.
    /// </summary>
    public static readonly IReadOnlyList<ChapterTheme> All = new[]
    {
        new ChapterTheme(
            "Green Meadow", 1, ChapterEmblem.Leaf,
            IdleCube: Color.FromHex(0x5E74D8), DrawCube: Color.FromHex(0xFFD447), ExplosionCube: Color.FromHex(0xFF7A45),
            FeverBoard: Color.FromHex(0xFFF3A0), Board: Color.FromHex(0x2F5D46), Ground: Color.FromHex(0x6FBF5A),
            Sky: Color.FromHex(0x9ED8F0), Accent: Color.FromHex(0x2E8B57)),
        new ChapterTheme(
            "Sunny Dunes", 6, ChapterEmblem.Sun,
            IdleCube: Color.FromHex(0xC2453B), DrawCube: Color.FromHex(0x42C6E8), ExplosionCube: Color.FromHex(0xFFE066),
            FeverBoard: Color.FromHex(0xFFE7B0), Board: Color.FromHex(0x7A4E2A), Ground: Color.FromHex(0xE9C27A),
            Sky: Color.FromHex(0xF7D9A6), Accent: Color.FromHex(0xF29A2E)),
        new ChapterTheme(
            "Frozen Peaks", 11, ChapterEmblem.Snowflake,
            IdleCube: Color.FromHex(0x3D6FD1), DrawCube: Color.FromHex(0xFF6FA8), ExplosionCube: Color.FromHex(0xE8F6FF),
            FeverBoard: Color.FromHex(0xD9F2FF), Board: Color.FromHex(0x2D4A6B), Ground: Color.FromHex(0xBCCCDD),
            Sky: Color.FromHex(0xBFD8EE), Accent: Color.FromHex(0x3C7BC8)),
        new ChapterTheme(
            "Fire Mountain", 16, ChapterEmblem.Flame,
            IdleCube: Color.FromHex(0x9AA3B8), DrawCube: Color.FromHex(0x7CF07C), ExplosionCube: Color.FromHex(0xFFB13B),
            FeverBoard: Color.FromHex(0xFFC48A), Board: Color.FromHex(0x3A2424), Ground: Color.FromHex(0x5A3A32),
            Sky: Color.FromHex(0x3B2233), Accent: Color.FromHex(0xE8552E)),
    };
}
