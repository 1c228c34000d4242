/*
 * Keeps a rect's cached size and world-matrix flag in step with its anchors, pivot, offsets and
 * parent. Writers store the raw fields first, then go through Changed, which recomputes the size
 * before marking the world matrix stale. Both steps recurse into the children, but each stops
 * early: the size walk where a size comes out equal, the dirty walk at a node already marked.
 */
using System.Numerics;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

public sealed partial class RectTransform
{
    internal void OnParentChanged()
    {
        RecomputeSize();
        MarkWorldDirty();
    }

    internal void OnChildrenChanged() => World?.Layout.MarkForRebuild(this);

    /// <summary>
    /// Writes the fields directly, so no dimension callback runs and no child is visited. Copying
    /// the size too means a later RecomputeSize with an equal result stays silent.
    /// </summary>
    internal void CopyValuesFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localScale = other.localScale;
        localEulerZ = other.localEulerZ;
        size = other.size;
        worldDirty = true;
    }

    /// <summary>Rewrites local position, rotation and scale so the world placement equals <paramref name="worldMatrix"/>.</summary>
    internal void SetWorldMatrixKeepingRect(Matrix3x2 worldMatrix)
    {
        Matrix3x2 parentWorld = ParentRect?.LocalToWorldMatrix ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentWorld, out Matrix3x2 inverse))
        {
            // A parent scaled to zero on an axis has no inverse, so the local values stay as they
            // were.
            return;
        }

        Matrix3x2 local = worldMatrix * inverse;
        float sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        float angle = MathF.Atan2(local.M12, local.M11);
        float det = local.M11 * local.M22 - local.M12 * local.M21;
        // Dividing the determinant by sx keeps a mirror's sign: M11 = 2 and M22 = -3 give det -6
        // and sy -3. Shear is not kept.
        float sy = sx > 1e-12f ? det / sx : MathF.Sqrt(local.M21 * local.M21 + local.M22 * local.M22);
        localScale = new Vector2(sx, sy);
        localEulerZ = angle * (180f / MathF.PI);
        LocalPosition = new Vector2(local.M31, local.M32);
        MarkWorldDirty();
    }

    internal void SetDriven(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newPosition, Vector2 newSizeDelta, Vector2 newScale)
    {
        if (anchorMin == newAnchorMin && anchorMax == newAnchorMax && pivot == newPivot
            && anchoredPosition == newPosition && sizeDelta == newSizeDelta && localScale == newScale)
        {
            // Canvas.UpdateScale passes equal values while the screen and scale stay the same;
            // returning here avoids needless tree walks.
            return;
        }

        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        anchoredPosition = newPosition;
        sizeDelta = newSizeDelta;
        localScale = newScale;
        Changed(sizeMayChange: true);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Vector2 newSize = offsetMax - offsetMin;
        // With pivot 0.5, offsets 10 and -30 give size -40 and position 10 - 20 = -10.
        Vector2 newPosition = offsetMin + newSize * pivot;
        if (newSize == sizeDelta && newPosition == anchoredPosition)
        {
            RecomputeSize();
            MarkWorldDirty();
            return;
        }

        sizeDelta = newSize;
        anchoredPosition = newPosition;
        Changed(sizeMayChange: true);
    }

    private Vector2 ParentSize() => ParentRect?.size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        RectTransform? parentRect = ParentRect;
        if (parentRect is null)
        {
            return Vector2.Zero;
        }

        Vector2 p = parentRect.size;
        Vector2 pMin = -parentRect.pivot * p;
        // Measured from the parent's pivot: a 200-wide parent with pivot 0.5 and both anchors at 1
        // gives -100 + 200 = 100.
        return pMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * p;
    }

    private void Changed(bool sizeMayChange)
    {
        if (sizeMayChange)
        {
            RecomputeSize();
        }

        MarkWorldDirty();
    }

    private void RecomputeSize()
    {
        // Anchors 0 to 1 in a 400-wide parent with sizeDelta -40 give 360; a root has parent size
        // zero, so its size is sizeDelta.
        Vector2 newSize = (anchorMax - anchorMin) * ParentSize() + sizeDelta;
        if (newSize == size)
        {
            return;
        }

        // Stored before the callbacks, so they read the new size and a nested call with the same
        // result ends at once.
        size = newSize;
        SceneNode? owner = NodeOrNull;
        if (owner is null)
        {
            return;
        }

        if (owner.live)
        {
            SceneList<Component> list = owner.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if (c.Awoken && !c.IsDestroyed)
                {
                    World.Guard(c, static c => c.EngineOnDimensionsChanged());
                    World.Guard(c, static c => c.OnRectTransformDimensionsChange());
                }
            }
        }

        SceneList<SceneNode> kids = owner.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].RectTransform.RecomputeSize();
        }
    }

    private void MarkWorldDirty()
    {
        // Relies on everything below a dirty node being dirty already; clearing a child's flag
        // under a dirty parent would leave that child stale.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        SceneNode? owner = NodeOrNull;
        if (owner is null)
        {
            return;
        }

        SceneList<SceneNode> kids = owner.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].RectTransform.MarkWorldDirty();
        }
    }
}
