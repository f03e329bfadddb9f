namespace Ixo;

/// <summary>Walks every index tuple of a multi-dimensional array, dimension 0 fastest.</summary>
public sealed class ArrayIndexWalker
{
    private readonly int[] _maxIndex;
    private readonly int[] _position;

    public ArrayIndexWalker(Array array)
    {
        _maxIndex = new int[array.Rank];
        for (int i = 0; i < _maxIndex.Length; i++)
            _maxIndex[i] = array.GetLength(i) - 1;
        _position = new int[array.Rank];
    }

    /// <summary>The current index per dimension; starts at all zeros.</summary>
    public int[] Position => _position;

    /// <summary>Advances to the next tuple; false when every dimension is at its maximum.</summary>
    public bool Step()
    {
        for (int i = 0; i < _position.Length; i++)
        {
            if (_position[i] < _maxIndex[i])
            {
                _position[i]++;
                for (int j = 0; j < i; j++)
                    _position[j] = 0;
                return true;
            }
        }
        return false;
    }
}
