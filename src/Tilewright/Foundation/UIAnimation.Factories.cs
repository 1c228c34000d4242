using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

public partial class UIAnimation
{
    // Each factory has a to-only form (the start is read from the node when Play runs) and a
    // from-to form. None of them starts the tween.

    public static UIAnimation PositionX(RectTransform target, float to, float duration) => CreateAnimation(Property.PositionX, target.Node, true, 0f, to, duration);

    public static UIAnimation PositionX(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.PositionX, target.Node, false, from, to, duration);

    public static UIAnimation PositionY(RectTransform target, float to, float duration) => CreateAnimation(Property.PositionY, target.Node, true, 0f, to, duration);

    public static UIAnimation PositionY(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.PositionY, target.Node, false, from, to, duration);

    public static UIAnimation ScaleX(RectTransform target, float to, float duration) => CreateAnimation(Property.ScaleX, target.Node, true, 0f, to, duration);

    public static UIAnimation ScaleX(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.ScaleX, target.Node, false, from, to, duration);

    public static UIAnimation ScaleY(RectTransform target, float to, float duration) => CreateAnimation(Property.ScaleY, target.Node, true, 0f, to, duration);

    public static UIAnimation ScaleY(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.ScaleY, target.Node, false, from, to, duration);

    public static UIAnimation RotationZ(RectTransform target, float to, float duration) => CreateAnimation(Property.RotationZ, target.Node, true, 0f, to, duration);

    public static UIAnimation RotationZ(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.RotationZ, target.Node, false, from, to, duration);

    public static UIAnimation Width(RectTransform target, float to, float duration) => CreateAnimation(Property.Width, target.Node, true, 0f, to, duration);

    public static UIAnimation Width(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.Width, target.Node, false, from, to, duration);

    public static UIAnimation Height(RectTransform target, float to, float duration) => CreateAnimation(Property.Height, target.Node, true, 0f, to, duration);

    public static UIAnimation Height(RectTransform target, float from, float to, float duration) => CreateAnimation(Property.Height, target.Node, false, from, to, duration);

    public static UIAnimation Alpha(SceneNode target, float to, float duration) => CreateAnimation(Property.Alpha, target, true, 0f, to, duration);

    public static UIAnimation Alpha(SceneNode target, float from, float to, float duration) => CreateAnimation(Property.Alpha, target, false, from, to, duration);

    public static UIAnimation CreateAnimation(Property type, SceneNode node, bool useCurrentFrom, float from, float to, float duration)
    {
        UIAnimation anim = CreateUIAnimation(node, type, duration, useCurrentFrom);
        anim.toValue = to;
        if (!useCurrentFrom)
        {
            anim.fromValue = from;
        }

        return anim;
    }

    public static UIAnimation CreateColorAnimation(SceneNode node, bool useCurrentFrom, Color from, Color to, float duration)
    {
        UIAnimation anim = CreateUIAnimation(node, Property.Color, duration, useCurrentFrom);
        anim.toColor = to;
        if (!useCurrentFrom)
        {
            anim.fromColor = from;
        }

        return anim;
    }

    /// <summary>The node's live tween of this type (or a new one) with the duration and start rule set and removal on finish turned on; nothing else is reset.</summary>
    public static UIAnimation CreateUIAnimation(SceneNode node, Property type, float duration, bool useCurrentFrom)
    {
        UIAnimation anim = GetUIAnimation(node, type);
        anim.duration = duration;
        anim.useCurrentFrom = useCurrentFrom;
        anim.destroyOnFinish = true;
        return anim;
    }

    /// <summary>The first tween of this type on the node that is not on its way out; a new one when there is none.</summary>
    public static UIAnimation GetUIAnimation(SceneNode node, Property type)
    {
        // By index: a foreach over the read-only list would allocate an enumerator each call.
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // A tween someone destroyed directly vanishes at the end of the frame; reusing it would drop the new run.
            if (c is UIAnimation a && !a.IsDestroyRequested && a.type == type)
            {
                return a;
            }
        }
        return node.AddComponent<UIAnimation>(a => a.type = type);
    }

    /// <summary>The first tween of this type on the node, even one that is on its way out; null when there is none.</summary>
    public static UIAnimation? GetAnimation(SceneNode node, Property type)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is UIAnimation a && a.IsAlive() && a.type == type)
            {
                return a;
            }
        }
        return null;
    }

    public static List<UIAnimation> GetAnimationsById(SceneNode node, string id)
    {
        var result = new List<UIAnimation>();
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is UIAnimation a && a.IsAlive() && string.Equals(a.id, id, StringComparison.Ordinal))
            {
                result.Add(a);
            }
        }
        return result;
    }

    public static void PlayAllById(SceneNode node, string id)
    {
        foreach (UIAnimation a in GetAnimationsById(node, id))
        {
            a.Play();
        }
    }

    public static void StopAllById(SceneNode node, string id)
    {
        foreach (UIAnimation a in GetAnimationsById(node, id))
        {
            a.Stop();
        }
    }

    /// <summary>Removes every tween of the node without raising any finish callback.</summary>
    public static void DestroyAllAnimations(SceneNode node)
    {
        // Called on every drag step, so no copy: the node's component list is a snapshot that a
        // change replaces rather than edits.
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIAnimation a && a.IsAlive())
            {
                a.DestroyAnimation();
            }
        }
    }
}
