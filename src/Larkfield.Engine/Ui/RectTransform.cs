using System.Numerics;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

/// <summary>
/// The rectangle of a node, y-up. Values are relative to the parent's rect: anchors (fractions of
/// the parent rect), pivot (fraction of this rect), anchored position (pivot relative to the anchor
/// reference point), size delta (size beyond the anchors' span), local scale and rotation about z
/// (degrees, counter-clockwise). A root rect's parent is a zero-sized rect at the origin; a canvas
/// drives its root so world units are screen pixels. Size is kept current on every change; the
/// world matrix is computed on demand and cached until something above or here changes.
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 localScale = Vector2.One;
    private float localEulerZ;
    private Vector2 size = new(100f, 100f);
    private Matrix3x2 world = Matrix3x2.Identity;
    private bool worldDirty = true;

    /// <summary>Lower-left anchor as fractions of the parent's rect (0..1, y-up). Scripts are not compensated: changing it moves or resizes the rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value)
            {
                anchorMin = value;
                Changed(sizeMayChange: true);
            }
        }
    }

    /// <summary>Upper-right anchor as fractions of the parent's rect; on an axis where it differs from <see cref="AnchorMin"/> the rect stretches with the parent.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value)
            {
                anchorMax = value;
                Changed(sizeMayChange: true);
            }
        }
    }

    /// <summary>The point the rect positions, rotates and scales around, as fractions of its own size (0..1, y-up). Changing it keeps <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/>, so the rect moves.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value)
            {
                pivot = value;
                Changed(sizeMayChange: false);
            }
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition != value)
            {
                anchoredPosition = value;
                Changed(sizeMayChange: false);
            }
        }
    }

    /// <summary>Size minus the anchors' span: the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value)
            {
                sizeDelta = value;
                Changed(sizeMayChange: true);
            }
        }
    }

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Scale of the node and its subtree around its pivot; <see cref="Rect"/> stays the same.</summary>
    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise (y-up).</summary>
    public float LocalEulerZ
    {
        get => localEulerZ;
        set
        {
            if (localEulerZ != value)
            {
                localEulerZ = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>The rect's size: (anchorMax − anchorMin) × parent size + size delta.</summary>
    public Vector2 Size => size;

    /// <summary>The rect in its own space (origin at the pivot): x = −pivot.x·w, y = −pivot.y·h.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The pivot's position relative to the parent's pivot, before this rect's rotation and scale.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>The pivot in world space (screen pixels under a canvas).</summary>
    public Vector2 Position
    {
        get
        {
            Matrix3x2 m = LocalToWorldMatrix;
            return new Vector2(m.M31, m.M32);
        }
        set
        {
            Matrix3x2 parentWorld = ParentRect?.LocalToWorldMatrix ?? Matrix3x2.Identity;
            if (Matrix3x2.Invert(parentWorld, out Matrix3x2 inverse))
            {
                LocalPosition = Vector2.Transform(value, inverse);
            }
        }
    }

    /// <summary>Local → world: world = scale · rotation · translation · parent world (row vectors).</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                Matrix3x2 local = Matrix3x2.CreateScale(localScale)
                    * Matrix3x2.CreateRotation(localEulerZ * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(LocalPosition);
                RectTransform? parentRect = ParentRect;
                world = parentRect is null ? local : local * parentRect.LocalToWorldMatrix;
                worldDirty = false;
            }

            return world;
        }
    }

    /// <summary>World → local; identity-free fallback: a degenerate (zero-scale) rect returns a zero matrix.</summary>
    public Matrix3x2 WorldToLocalMatrix =>
        Matrix3x2.Invert(LocalToWorldMatrix, out Matrix3x2 inverse) ? inverse : default;

    /// <summary>A point in this rect's local space (origin at its pivot) to world space (screen pixels, y-up).</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point to this rect's local space, not clamped to the rect; a zero-scale rect maps everything to zero.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocalMatrix);

    internal RectTransform? ParentRect => NodeOrNull?.Parent?.RectTransform;

    /// <summary>Sets the size on one axis keeping the anchors; the rect grows around its pivot.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        Vector2 parentSize = ParentSize();
        Vector2 delta = sizeDelta;
        if (axis == Axis.Horizontal)
        {
            delta.X = value - parentSize.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            delta.Y = value - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors at the parent's corners with the given edge insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Writes the four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners", nameof(corners));
        }

        Rect r = Rect;
        Matrix3x2 m = LocalToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned bounds of the world corners (screen pixels under a canvas).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetWorldCorners(corners);
        return Engine.Rect.Bounds(corners);
    }

    /// <summary>
    /// Converts a screen point (pixels, y-up) into this rect's local space (origin at the pivot,
    /// not clamped to the rect). False only when the rect is degenerate (zero scale).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(LocalToWorldMatrix, out Matrix3x2 inverse))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>
    /// True when the screen point falls inside the rect shrunk by <paramref name="padding"/>
    /// (x = left, y = bottom, z = right, w = top; negative grows it).
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Vector4 padding = default)
    {
        if (!ScreenPointToLocalPoint(screenPoint, out Vector2 p))
        {
            return false;
        }

        Rect r = Rect;
        return p.X >= r.XMin + padding.X && p.X <= r.XMax - padding.Z
            && p.Y >= r.YMin + padding.Y && p.Y <= r.YMax - padding.W;
    }
}
