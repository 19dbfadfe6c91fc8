namespace Krumbel.Data.Fragmenter;

/// <summary>How removed cells are grouped into blob-shaped fragments.</summary>
[Serializable]
public sealed class SphereFragmenterData
{
    /// <summary>Smallest fragment radius in cells.</summary>
    public int minSphereRadius = 5;

    /// <summary>Largest fragment radius in cells.</summary>
    public int maxSphereRadius = 10;

    /// <summary>Share of the removed cells the fragments cover.</summary>
    public float fragmentCover = 0.5f;
}
