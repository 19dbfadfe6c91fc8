using Platform.Core;

namespace Krumbel.Tools;

/// <summary>Marks an object as made by the voxel tools; it has no behaviour.</summary>
public sealed class VoxCreator : Component;
