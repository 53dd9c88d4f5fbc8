namespace Cubefront.Platform.Storage;

/// <summary>A stored value column read without boxing: what SQLite holds in it, and the number.</summary>
internal readonly record struct NumberCell(NumberCell.Kind Held, long Integer, double Real)
{
    internal enum Kind
    {
        Integer,
        Real,
        Null,
        Other,
    }
}
