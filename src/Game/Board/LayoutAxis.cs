namespace Cubefront.Game.Board;

/// <summary>Which local axis a grid layout line runs along.</summary>
public enum LayoutAxis
{
    X = 0,
    Y = 1,
}
