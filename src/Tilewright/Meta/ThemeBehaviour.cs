using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// A component that takes one theme item, by id, from the active theme: before its first frame
/// and again on every theme change. Without a theme manager, or with themes disabled, it keeps
/// the look it was built with.
/// </summary>
public abstract class ThemeBehaviour : Component, IThemeBehaviour
{
    /// <summary>The theme item id this component follows (one of <see cref="ThemeIds"/>).</summary>
    public string id = "";

    private ThemeManager? registeredWith;

    public virtual void NotifyThemeChanged() => SetTheme();

    /// <summary>The kind of item this component can apply.</summary>
    public abstract ThemeManager.ItemType ItemType { get; }

    public abstract void SetTheme(ThemeManager.ThemeItem item);

    /// <summary>Applies the active theme's item for <see cref="id"/>; an unknown id or one of the wrong kind is logged and changes nothing.</summary>
    public void SetTheme()
    {
        ThemeManager? manager = registeredWith;
        // With no themes at all the manager has said so once; every component keeps its look.
        if (manager?.ActiveTheme is null)
        {
            return;
        }

        if (!manager.GetThemeItem(id, out ThemeManager.ThemeItem item, out ThemeManager.ItemId itemId))
        {
            Logger.LogError(nameof(ThemeBehaviour), $"Could not find theme id \"{id}\", sceneNode: {Node.Name}");
            return;
        }
        if (itemId.type != ItemType)
        {
            Logger.LogError(nameof(ThemeBehaviour), $"The theme id \"{id}\" is set to type \"{itemId.type}\" but we were expecting it to be \"{ItemType}\"");
            return;
        }
        SetTheme(item);
    }

    protected override void Start()
    {
        registeredWith = ThemeManager.Join(this);
        if (registeredWith is not null)
        {
            SetTheme();
        }
    }

    protected override void OnDestroy()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
