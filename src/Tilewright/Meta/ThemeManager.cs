using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The themes, which one is active and which were bought. Themed components register here before
/// their first frame and are told again on every change; the save keeps the active index and the
/// names of the themes unlocked with coins. Ids and themes come from the "themes" content file
/// unless a builder filled them in.
/// </summary>
public partial class ThemeManager : SingletonComponent<ThemeManager>, ISaveable
{
    private const string Tag = nameof(ThemeManager);

    public bool themesEnabled = true;
    public bool debugUnlockAllThemes;

    /// <summary>Content file read on creation when <see cref="ids"/> and <see cref="themes"/> are both empty.</summary>
    public string themesFile = "themes";

    public List<ItemId> ids = [];
    public List<Theme> themes = [];

    private HashSet<string> unlockedThemes = new(StringComparer.Ordinal);
    private List<IThemeBehaviour> themeBehaviours = [];
    private int activeThemeIndex;

    // While a theme is shown for this run only (--theme), the save keeps the player's own choice.
    private int? savedIndexDuringRunTheme;

    public string SaveId => "theme_manager";

    /// <summary>When false no themed component registers or changes its look.</summary>
    public bool ThemesEnabled => themesEnabled;

    public List<Theme> Themes => themes;

    public IReadOnlyCollection<string> UnlockedThemes => unlockedThemes;

    /// <summary>Registered themed components, in registration order.</summary>
    public IReadOnlyList<IThemeBehaviour> ThemeBehaviours => themeBehaviours;

    /// <summary>Stores the index and notifies nobody. A value outside the list reads as the first theme.</summary>
    public int ActiveThemeIndex
    {
        get => activeThemeIndex;
        set
        {
            activeThemeIndex = value;
            savedIndexDuringRunTheme = null;
        }
    }

    /// <summary>The active theme; null only when there are no themes at all.</summary>
    public Theme? ActiveTheme => themes.Count == 0 ? null : themes[(uint)activeThemeIndex < (uint)themes.Count ? activeThemeIndex : 0];

    public bool Debug_UnlockAllThemes => debugUnlockAllThemes && World is { } w && w.App.IsDevelopmentBuild;

    public void Register(IThemeBehaviour behaviour) => themeBehaviours.Add(behaviour);

    /// <summary>
    /// The one way a themed thing joins: registers <paramref name="behaviour"/> with the scene's theme
    /// manager when there is one and themes are on, and returns it (null when it did not join). The
    /// caller keeps the manager and calls its <see cref="Unregister"/> when it is destroyed.
    /// </summary>
    public static ThemeManager? Join(IThemeBehaviour behaviour)
    {
        if (!Exists() || Instance is not { ThemesEnabled: true } manager)
        {
            return null;
        }

        manager.Register(behaviour);
        return manager;
    }

    /// <summary>Drops a component that is going away, so it is never told about a theme again.</summary>
    public void Unregister(IThemeBehaviour behaviour) => themeBehaviours.Remove(behaviour);

    public void SetActiveTheme(Theme theme)
    {
        int index = themes.FindIndex(t => ReferenceEquals(t, theme));
        if (index < 0)
        {
            Logger.LogError(Tag, $"The theme \"{theme?.name}\" is not in the theme list; the active theme stays.");
            return;
        }
        SetActiveTheme(index);
        SaveManager.MarkDirty(World);
    }

    /// <summary>Makes theme <paramref name="themeIndex"/> active and re-applies every registered component, in order. Checks no lock and saves nothing.</summary>
    public void SetActiveTheme(int themeIndex)
    {
        if ((uint)themeIndex >= (uint)themes.Count)
        {
            Logger.LogError(Tag, $"There is no theme {themeIndex} (of {themes.Count}); the active theme stays.");
            return;
        }
        ActiveThemeIndex = themeIndex;
        NotifyAll();
    }

    /// <summary>
    /// Shows the theme named <paramref name="name"/> (any case) for this run, locked or not,
    /// without changing what the save remembers; a theme the player picks later is saved as usual.
    /// </summary>
    public bool UseThemeForRun(string name)
    {
        int index = themes.FindIndex(t => string.Equals(t.name, name, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            Logger.LogWarning(Tag, $"No theme is named \"{name}\" (there are {string.Join(", ", themes.Select(t => t.name))}); the saved theme is shown.");
            return false;
        }
        int saved = savedIndexDuringRunTheme ?? activeThemeIndex;
        activeThemeIndex = index;
        savedIndexDuringRunTheme = saved;
        NotifyAll();
        return true;
    }

    /// <summary>
    /// The active theme's item for <paramref name="id"/> (first match, case-sensitive). False, with
    /// empty outputs, for an unknown id or a theme that has no item for it.
    /// </summary>
    public bool GetThemeItem(string id, out ThemeItem themeItem, out ItemId itemId)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i].id != id)
            {
                continue;
            }

            if (ActiveTheme is { } theme && i < theme.themeItems.Count && theme.themeItems[i] is { } item)
            {
                themeItem = item;
                itemId = ids[i];
                return true;
            }
            break;
        }
        themeItem = new ThemeItem();
        itemId = new ItemId();
        return false;
    }

    /// <summary>The active theme's colour for <paramref name="id"/>, or <paramref name="fallback"/> when it has none.</summary>
    public Color GetColor(string id, Color fallback) =>
        GetThemeItem(id, out ThemeItem item, out ItemId itemId) && itemId.type == ItemType.Color ? item.color : fallback;

    public bool IsThemeLocked(int index) => (uint)index >= (uint)themes.Count || IsThemeLocked(themes[index]);

    public bool IsThemeLocked(Theme theme) => !Debug_UnlockAllThemes && theme.isLocked && !unlockedThemes.Contains(theme.name);

    /// <summary>Records the theme as bought; takes no coins and changes nothing else.</summary>
    public void UnlockTheme(Theme theme)
    {
        unlockedThemes.Add(theme.name);
        SaveManager.MarkDirty(World);
    }

    public Dictionary<string, object> Save() => new()
    {
        ["active_theme_index"] = savedIndexDuringRunTheme ?? activeThemeIndex,
        ["unlocked_themes"] = unlockedThemes.Cast<object>().ToList(),
    };

    /// <summary>Reads the save section; false when there is none.</summary>
    public bool LoadSave()
    {
        JsonNode? section = SaveStore()?.LoadSave(this);
        if (section is null)
        {
            return false;
        }

        var repairs = new SectionRepairs(this);
        activeThemeIndex = repairs.Int(section, "active_theme_index", 0, int.MaxValue, 0);
        JsonNode unlocked = section["unlocked_themes"];
        if (!unlocked.IsMissing && !unlocked.IsArray)
        {
            repairs.Note($"\"unlocked_themes\" is {SectionRepairs.Show(unlocked)}, not a list");
        }
        foreach (JsonNode name in unlocked.Items)
        {
            if (name.IsString && LevelData.IsText(name.AsString()))
            {
                unlockedThemes.Add(name.AsString());
            }
            else
            {
                repairs.Note($"an unlocked theme {SectionRepairs.Show(name)} is dropped");
            }
        }
        repairs.Report(World);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        unlockedThemes = new HashSet<string>(StringComparer.Ordinal);
        themeBehaviours = [];
        if (ids.Count == 0 && themes.Count == 0 && themesFile.Length > 0)
        {
            LoadContent();
        }

        SaveStore()?.Register(this);
        if (!LoadSave())
        {
            activeThemeIndex = 0;
        }

        CheckSavedIndex();
        World!.Control.AddStateField("theme", () => Utilities.ConvertToJsonString(ActiveTheme?.name ?? "", false));
        World.Control.RegisterVerb("theme", SwitchFromControl);
    }

    // Looked up quietly: a scene without a save store (the art gallery) keeps nothing between runs.
    private SaveManager? SaveStore() => SaveManager.Exists() ? SaveManager.Instance : World?.FindObjectOfType<SaveManager>();

    private void CheckSavedIndex()
    {
        if (themes.Count == 0)
        {
            Logger.LogError(Tag, "There are no themes; themed components keep their own look.");
            activeThemeIndex = 0;
        }
        else if ((uint)activeThemeIndex >= (uint)themes.Count)
        {
            Logger.LogWarning(Tag, $"The saved theme {activeThemeIndex} is not one of the {themes.Count} themes; the first theme is used.");
            activeThemeIndex = 0;
        }
        else if (IsThemeLocked(activeThemeIndex))
        {
            // A paid theme is not handed out free by an edited save or an earlier unlock-all build.
            Logger.LogWarning(Tag, $"The saved theme \"{themes[activeThemeIndex].name}\" is locked; the first theme is used.");
            activeThemeIndex = 0;
        }
    }

    private void LoadContent()
    {
        // The world's content first (so --content-dir can override it), else the game's own copy.
        string? text = World?.Resources.LoadText(themesFile)
            ?? (new EmbeddedResourceProvider(typeof(ThemeManager).Assembly).TryLoadText(themesFile, out string own) ? own : null);
        if (text is null)
        {
            Logger.LogError(Tag, $"The theme file \"{themesFile}\" is missing.");
            return;
        }
        foreach (string problem in ThemeCatalog.Read(text, ids, themes))
        {
            Logger.LogWarning(Tag, problem);
        }
    }

    private void NotifyAll()
    {
        // A component told about the change may destroy others (a template swap); take a snapshot
        // and skip any that are gone by the time their turn comes.
        foreach (IThemeBehaviour behaviour in themeBehaviours.ToArray())
        {
            if (behaviour is Component c && (!c.IsAlive() || c.IsDestroyRequested))
            {
                continue;
            }

            behaviour.NotifyThemeChanged();
        }
    }

    private string SwitchFromControl(string name)
    {
        int index = themes.FindIndex(t => string.Equals(t.name, name, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            return $"error no theme named {name}";
        }

        SetActiveTheme(index);
        return $"theme {themes[index].name}";
    }
}
