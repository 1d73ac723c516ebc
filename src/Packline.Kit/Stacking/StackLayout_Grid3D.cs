namespace Packline.Kit;

/// <summary>
/// A 3D grid pile: each layer holds rows × columns cells centred on <see cref="center"/>, layers rise
/// upwards. Cells fill a row column by column, then the next row, then the next layer.
/// </summary>
public sealed class StackLayout_Grid3D : StackLayout
{
    public int rows;
    public int cols;

    /// <summary>Local position of the grid centre.</summary>
    public Vector3 center;

    /// <summary>Turns the cell offsets and the cells (identity lays the grid along the component's axes).</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Gap between neighbouring cells on each axis.</summary>
    public Vector3 cellsSpace;

    /// <summary>Cell size factor, and the scale handed out for each cell.</summary>
    public Vector3 cellsScale = Vector3.One;

    /// <summary>A sample item; when set, cells are sized from its rendered bounds.</summary>
    public MeshRenderer? scaleReference;

    /// <summary>Row, column and layer of a cell; false (all 0) when the grid has no cells.</summary>
    public bool IndexDecompose(int cellIndex, out int row, out int col, out int layer)
    {
        row = col = layer = 0;
        var n = rows * cols;
        if (rows <= 0 || cols <= 0)
        {
            return false;
        }

        // Negative indexes count down from the first cell rather than wrapping into odd cells.
        var i = cellIndex % n;
        layer = cellIndex / n;
        if (i < 0)
        {
            i += n;
            layer--;
        }
        row = i / cols;
        col = i % cols;
        return true;
    }

    public override (Vector3 Position, Quaternion Rotation, Vector3 Scale) IndexToWorldPosition(int cellIndex)
    {
        IndexDecompose(cellIndex, out var row, out var col, out var layer);
        var step = cellsSpace + FixedScale();
        var offset = new Vector3(
            (col - ((cols * 0.5f) - 0.5f)) * step.X,
            layer * step.Y,
            (row - ((rows * 0.5f) - 0.5f)) * step.Z);
        var point = Vector3.Transform(offset, rotation) + FixedCenter();
        return (SceneObject.TransformPoint(point), SceneObject.Rotation * rotation, cellsScale);
    }

    private Vector3 FixedScale()
    {
        if (!Objects.Exists(scaleReference))
        {
            return cellsScale;
        }
        return cellsScale * scaleReference.Bounds.Size * scaleReference.SceneObject.LocalScale;
    }

    private Vector3 FixedCenter()
    {
        if (!Objects.Exists(scaleReference))
        {
            return center;
        }
        return center with { Y = center.Y + (scaleReference.Bounds.Size.Y * cellsScale.Y * 0.5f) };
    }
}
