/*
 * Swaps materials on column renderers, with lastSelectedColumn remembering which one to restore on
 * the next selection. SelectColumn first puts the previous column back to its plain look, then
 * highlights the new one; ResetAll returns all listed columns to plain.
 */
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// The board's column highlighter: even columns are light, odd ones dark, and one column at a time
/// can show its selected look.
/// </summary>
public sealed class PlatformColor : Component
{
    public List<MeshRenderer> lightColoumns = new();
    public List<MeshRenderer> darkColoumns = new();
    public Material? columnLightMaterial;
    public Material? columnLightSelectedMaterial;
    public Material? columnDarkMaterial;
    public Material? columnDarkSelectedMaterial;
    public MeshRenderer? lastSelectedColumn;

    public void SelectColumn(int column)
    {
        if (lastSelectedColumn is not null)
        {
            lastSelectedColumn.Material = lightColoumns.Contains(lastSelectedColumn)
                ? columnLightMaterial
                : columnDarkMaterial;
        }

        // Columns alternate between the two lists, so halving gives the position within one:
        // column 4 is light entry 2, column 5 is dark entry 2.
        var list = column % 2 == 1 ? darkColoumns : lightColoumns;
        var index = column / 2;
        if (index < 0 || index >= list.Count)
        {
            // The previous highlight is already gone here, so an index outside the list leaves no
            // column selected.
            return;
        }

        var renderer = list[index];
        renderer.Material = lightColoumns.Contains(renderer) ? columnLightSelectedMaterial : columnDarkSelectedMaterial;
        lastSelectedColumn = renderer;
    }

    public void ResetAll()
    {
        for (var i = 0; i < lightColoumns.Count; i++)
        {
            lightColoumns[i].Material = columnLightMaterial;
        }

        for (var i = 0; i < darkColoumns.Count; i++)
        {
            darkColoumns[i].Material = columnDarkMaterial;
        }

        // Forgets the selection so the next SelectColumn has nothing to restore.
        lastSelectedColumn = null;
    }
}
