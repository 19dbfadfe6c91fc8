namespace Krumbel.Data.Fragmenter;

/// <summary>Share of the removed cells that fly off as single-cell fragments.</summary>
[Serializable]
public sealed class VoxelFragmenterData
{
    public float cover = 0.5f;
}
