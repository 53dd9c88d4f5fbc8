/*
 * Checks how a layout group counts its rows, places its children and notices new ones. The Layout
 * helper builds a root with plain children and rebuilds once, and a test that changes a setting
 * afterwards must rebuild again before reading positions.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

public sealed class LayoutGroupTests
{
    [Theory]
    [InlineData(181, 6, 31)]
    [InlineData(186, 6, 31)]
    [InlineData(6, 6, 1)]
    [InlineData(0, 6, 0)]
    public void Rows_are_the_elements_over_the_constraint_rounded_up(int elements, int perLine, int rows)
    {
        var layout = Layout(new Runtime(), elements, perLine, LayoutAxis.X);
        Assert.Equal(rows, layout.GetRowCount());
        Assert.Equal(perLine, layout.GetColumnCount());
    }

    [Theory]
    [InlineData(LayoutAxis.X, 0, 0f, 0f)]
    [InlineData(LayoutAxis.X, 7, 2f, 3f)]
    [InlineData(LayoutAxis.X, 180, 0f, 90f)]
    [InlineData(LayoutAxis.Y, 7, 3f, 2f)]
    public void Each_element_goes_to_its_place_on_the_grid(LayoutAxis axis, int index, float x, float z)
    {
        // Place step 2 (+ spacing 0) across, line step 3 along; offset (10, 0, −5).
        var layout = Layout(new Runtime(), 181, 6, axis);
        // The dimensions are swapped along with the axis, so the place step stays 2 and the line
        // step 3.
        layout.ElementDimensions = axis == LayoutAxis.X ? new Vector3(2f, 3f, 9f) : new Vector3(3f, 2f, 9f);
        layout.StartPositionOffset = new Vector3(10f, 0f, -5f);
        layout.RebuildLayout();

        Assert.Equal(new Vector3(10f + x, 0f, -5f + z), layout.LayoutElements![index].LocalPosition);
    }

    [Fact]
    public void Get_all_objects_keeps_an_empty_place_for_a_child_without_the_component()
    {
        var layout = Layout(new Runtime(), 3, 6, LayoutAxis.X);
        layout.LayoutElements![1].SceneObject.AddComponent<BoardElement>();

        var found = layout.GetAllObjects<BoardElement>();

        Assert.Equal(3, found.Count);
        Assert.Null(found[0]);
        Assert.NotNull(found[1]);
        Assert.False(layout.HasChildCountChanged());
        // The new child is added without a rebuild, so the group's child count no longer matches
        // the one it laid out.
        _ = new SceneObject(layout.SceneObject.Runtime, "Late", layout.SceneObject);
        Assert.True(layout.HasChildCountChanged());
    }

    private static LayoutGroup Layout(Runtime runtime, int elements, int perLine, LayoutAxis axis)
    {
        var root = new SceneObject(runtime, "Grid");
        for (var i = 0; i < elements; i++)
        {
            _ = new SceneObject(root.Runtime, "Element " + i, root);
        }

        var layout = root.AddComponent<LayoutGroup>();
        layout.GridConstraintCount = perLine;
        layout.GridLayoutAxis = axis;
        layout.RebuildLayout();
        return layout;
    }
}
