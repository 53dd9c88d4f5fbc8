namespace Cubefront.Game.Composition.Bot;

/// <summary>One level the bot played to its end.</summary>
/// <param name="Level">The level id played.</param>
/// <param name="Completed">True when the wall was cleared, false when it reached the finish line.</param>
/// <param name="Seconds">From the level's start to its end, on the runtime's scene clock.</param>
/// <param name="Strokes">Strokes the bot drew and released in the level.</param>
/// <param name="RowsCleared">Rows the level's row checks deleted.</param>
public readonly record struct BotLevelResult(int Level, bool Completed, double Seconds, int Strokes, int RowsCleared);
