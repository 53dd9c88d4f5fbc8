using System.Collections;

namespace Cubefront.Game.Board;

public sealed partial class SelectionManager
{
    /// <summary>
    /// The drawn shape's flight as a routine body that can be started again: every frame is one
    /// <see cref="StepShapeFlight"/>, so a stroke allocates neither an iterator nor a handle.
    /// </summary>
    private sealed class ShapeFlight(SelectionManager board) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => board.StepShapeFlight();

        public void Reset()
        {
        }
    }
}
