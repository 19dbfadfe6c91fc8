/*
 * Polls the scene's voxel objects each frame and logs a single summary when none has meshing
 * running or requested and all have a mesh.
 */
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;

namespace Game.VoxViewer;

/// <summary>Logs one line once every model of the viewer is meshed (the smoke check reads it).</summary>
public sealed class ViewerStatus : Component
{
    private bool reported;

    protected override void Update()
    {
        if (reported) return;
        var objects = SceneObject.FindAll<VoxelObjBase>();
        int vertices = 0;
        foreach (var v in objects)
        {
            // One unfinished model ends this frame's check, and the vertex count starts again from
            // zero on the next.
            if (v.meshRegenerationActive || v.meshRegenerationRequested || v.targetFilter?.Mesh == null) return;
            vertices += v.targetFilter.Mesh.VertexCount;
        }
        reported = true;
        Log.Info($"voxel viewer: {objects.Count} models meshed, {vertices} vertices, {NativeMemoryStats.LiveAllocations} native buffers, {NativeMemoryStats.LiveBytes / 1024} KiB native, frame {Time.FrameCount}");
    }
}
