using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>
/// Static ground from a grid of heights: sample (i, j) sits at (i·<see cref="CellSize"/>.X, height,
/// j·<see cref="CellSize"/>.Y) in the object's space, plus the centre offset; each cell is two upward-facing triangles.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    [SerializeField] private float[] _heights = [];
    [SerializeField] private int _columns;
    [SerializeField] private int _rows;
    [SerializeField] private Vector2 _cellSize = Vector2.One;

    /// <summary>Samples along x.</summary>
    public int Columns => _columns;

    /// <summary>Samples along z.</summary>
    public int Rows => _rows;

    /// <summary>Spacing of the samples in metres along x and z.</summary>
    public Vector2 CellSize => _cellSize;

    /// <summary>Height in metres of sample (column, row).</summary>
    public float GetHeight(int column, int row) => _heights[row * _columns + column];

    /// <summary>Sets the grid: <paramref name="heights"/> holds <paramref name="rows"/> rows of <paramref name="columns"/> samples, row by row.</summary>
    public void SetHeights(int columns, int rows, float[] heights, Vector2 cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2)
            throw new ArgumentException("A height field needs at least 2 × 2 samples.");
        if (heights.Length != columns * rows)
            throw new ArgumentException($"{columns} × {rows} samples need {columns * rows} heights, not {heights.Length}.", nameof(heights));
        if (!(cellSize.X > 0f) || !(cellSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells must have a positive size.");
        foreach (float h in heights)
        {
            if (!float.IsFinite(h))
                throw new ArgumentException("Heights must be finite numbers.", nameof(heights));
        }
        _columns = columns;
        _rows = rows;
        _heights = (float[])heights.Clone();
        _cellSize = cellSize;
        MarkDirty();
    }

    private protected override bool SupportsDynamicBodies => false;

    private protected override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        if (_columns < 2 || _rows < 2)
            return;
        var vertices = new Vector3[_columns * _rows];
        for (int j = 0; j < _rows; j++)
        {
            for (int i = 0; i < _columns; i++)
                vertices[j * _columns + i] = new Vector3(i * _cellSize.X, _heights[j * _columns + i], j * _cellSize.Y);
        }
        var indices = new int[(_columns - 1) * (_rows - 1) * 6];
        int k = 0;
        for (int j = 0; j < _rows - 1; j++)
        {
            for (int i = 0; i < _columns - 1; i++)
            {
                int p00 = j * _columns + i, p10 = p00 + 1, p01 = p00 + _columns, p11 = p01 + 1;
                indices[k++] = p00;
                indices[k++] = p01;
                indices[k++] = p10;
                indices[k++] = p10;
                indices[k++] = p01;
                indices[k++] = p11;
            }
        }
        TriangleShapes.Add(into, vertices, indices, scale, rotation, translation, Name);
    }

    private protected override bool TryMoveShapes(Quaternion rotation, Vector3 translation) => false;
}
