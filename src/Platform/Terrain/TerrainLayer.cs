using Platform.Maths;

namespace Platform.Terrain;

/// <summary>
/// One ground layer (grass, dirt, rock, sand): its colour, and how much it speckles from sample
/// to sample (0 = flat colour), which gives the ground some grain without textures.
/// </summary>
public readonly record struct TerrainLayer(string Name, Color Color, float Speckle = 0.08f);
