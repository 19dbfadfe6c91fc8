using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shell;

#pragma warning disable IDE1006 // field and method names follow the guides that drive the mask

/// <summary>
/// The tutorials' darkening: a full-screen graphic with a rectangular hole over one element.
/// Touches inside the hole fall through to that element; every other touch stops at the mask.
/// The hole follows its target every frame, and the mesh is rebuilt only when a corner moved.
/// </summary>
public class GuideMask : MeshGraphic
{
    /// <summary>Corners closer than this (squared) count as the same.</summary>
    public const float SameCornerSq = 1e-10f;

    public RectTransform? _target;
    public Vector3 _targetMin, _targetMax;
    public bool _canRefresh = true;
    public RectTransform? _cacheTrans;

    protected override void Awake()
    {
        base.Awake();
        _cacheTrans = RectTransform;
    }

    /// <summary>Cuts the hole over <paramref name="target"/>; null covers the whole screen.</summary>
    public void SetTarget(RectTransform? target)
    {
        _canRefresh = true;
        _target = target;
        _RefreshView();
    }

    public void _RefreshView()
    {
        if (!_canRefresh) return;
        _canRefresh = false;
        if (_target == null || !SceneObject.Exists(_target.Object))
        {
            _SetTarget(Vector3.Zero, Vector3.Zero);
            SetVerticesDirty();
            return;
        }
        var own = _cacheTrans ?? RectTransform;
        var b = own.BoundsOf(_target);
        _SetTarget(new Vector3(b.X, b.Y, 0f), new Vector3(b.XMax, b.YMax, 0f));
    }

    public void _SetTarget(Vector3 tarMin, Vector3 tarMax)
    {
        if (Vector3.DistanceSquared(tarMin, _targetMin) <= SameCornerSq && Vector3.DistanceSquared(tarMax, _targetMax) <= SameCornerSq) return;
        _targetMin = tarMin;
        _targetMax = tarMax;
        SetVerticesDirty();
    }

    /// <summary>No hole: both corners at the origin.</summary>
    public bool HasHole => _targetMin.LengthSquared() > SameCornerSq || _targetMax.LengthSquared() > SameCornerSq;

    protected override void Update()
    {
        _canRefresh = true;
        _RefreshView();
    }

    protected override void BuildMesh(UiMesh mesh, RectF rect)
    {
        var color = Color32Of(Color);
        if (!HasHole)
        {
            mesh.AddRect(rect, color);
            return;
        }
        var pivot = (_cacheTrans ?? RectTransform).Pivot;
        float w = rect.Width, h = rect.Height;
        float px = pivot.X, py = pivot.Y;
        mesh.AddVertex(new Vector2(-px * w, (1 - py) * h), color);
        mesh.AddVertex(new Vector2((1 - px) * w, (1 - py) * h), color);
        mesh.AddVertex(new Vector2((1 - px) * w, -py * h), color);
        mesh.AddVertex(new Vector2(-px * w, -py * h), color);
        mesh.AddVertex(new Vector2(_targetMin.X, _targetMax.Y), color);
        mesh.AddVertex(new Vector2(_targetMax.X, _targetMax.Y), color);
        mesh.AddVertex(new Vector2(_targetMax.X, _targetMin.Y), color);
        mesh.AddVertex(new Vector2(_targetMin.X, _targetMin.Y), color);
        // four bands between the outer edge and the hole
        mesh.AddTriangle(4, 0, 1);
        mesh.AddTriangle(4, 1, 5);
        mesh.AddTriangle(5, 1, 2);
        mesh.AddTriangle(5, 2, 6);
        mesh.AddTriangle(6, 2, 3);
        mesh.AddTriangle(6, 3, 7);
        mesh.AddTriangle(7, 3, 0);
        mesh.AddTriangle(7, 0, 4);
    }

    /// <summary>Takes every touch without a target; with one, only touches outside its rectangle.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_target == null || !SceneObject.Exists(_target.Object)) return true;
        return !_target.ContainsScreenPoint(screenPoint);
    }
}
