using Platform.Core;

namespace Krumbel.Settings;

public enum IsolationMode
{
    None = 0,
    Remove = 1,
    Fragment = 2,
}

/// <summary>Shared settings of the search for pieces that lost contact with the anchor face.</summary>
public sealed class IsoSettings
{
    /// <summary>The anchor face of a grid.</summary>
    public enum IsolationOrigin
    {
        XPos = 0,
        XNeg = 1,
        YPos = 2,
        YNeg = 3,
        ZPos = 4,
        ZNeg = 5,
        None = 6,
    }

    public IsolationMode isolationMode = IsolationMode.Fragment;
    public bool runIsolationOnStart = true;

    /// <summary>Cloned for every isolated piece; should carry a voxel object.</summary>
    public Template? isolationFragmentPrefab;

    /// <summary>Pieces with at most this many solid cells are dropped; 0 keeps every piece.</summary>
    public int minVoxelCount;
}
