using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Reads the "themes" content file: the item ids with their kinds, then each theme with its
/// price and its items keyed by id. Values: colours "#RRGGBB" or "#RRGGBBAA"; images
/// "gradient:#TOP,#BOTTOM" or "none"; templates a builder name from <see cref="ThemeTemplates"/>
/// (or "none"). An item a theme lacks, or cannot be read, stays empty, so components asking for
/// it keep their look instead of failing.
/// </summary>
public static class ThemeCatalog
{
    /// <summary>Fills <paramref name="ids"/> and <paramref name="themes"/> from <paramref name="text"/>; returns what was wrong with it, one line each.</summary>
    public static List<string> Read(string text, List<ThemeManager.ItemId> ids, List<ThemeManager.Theme> themes)
    {
        var problems = new List<string>();
        if (!JsonReader.TryParse(text, out JsonNode? root, out string? error) || !root.IsObject)
        {
            problems.Add($"The theme file is not a JSON object ({error ?? "wrong root"}); there are no themes.");
            return problems;
        }
        foreach (JsonNode node in root["ids"].Items)
        {
            string id = node["id"].AsString();
            if (id.Length == 0 || !Enum.TryParse(node["type"].AsString(), out ThemeManager.ItemType type) || !Enum.IsDefined(type))
            {
                problems.Add($"The theme id entry {node} needs an id and a type of Color, Image or Template; it is skipped.");
                continue;
            }
            ids.Add(new ThemeManager.ItemId { id = id, type = type });
        }
        foreach (JsonNode node in root["themes"].Items)
        {
            ThemeManager.Theme? theme = ReadTheme(node, ids, problems);
            if (theme is not null)
            {
                themes.Add(theme);
            }
        }
        return problems;
    }

    private static ThemeManager.Theme? ReadTheme(JsonNode node, List<ThemeManager.ItemId> ids, List<string> problems)
    {
        string name = node["name"].AsString();
        if (name.Length == 0)
        {
            problems.Add("A theme without a name is skipped.");
            return null;
        }
        JsonNode tiles = node["tiles"];
        var theme = new ThemeManager.Theme
        {
            name = name,
            isLocked = node["locked"].AsBool(),
            coinsToUnlock = Math.Max(0, node["price"].AsInt()),
            tileStyle = new ThemeManager.TileStyle
            {
                rim = tiles["rim"].AsBool(),
                light = tiles["light"].AsBool(),
                dark = tiles["dark"].AsBool(),
                shapeCues = tiles["shapeCues"].AsBool(),
            },
        };
        if (node["price"].AsInt() < 0)
        {
            problems.Add($"Theme \"{name}\" has a negative price; it costs nothing instead.");
        }

        JsonNode items = node["items"];
        foreach (ThemeManager.ItemId id in ids)
        {
            JsonNode value = items[id.id];
            ThemeManager.ThemeItem? item = value.IsString ? ReadItem(id, value.AsString(), theme) : null;
            if (item is null)
            {
                problems.Add($"Theme \"{name}\" has no usable {id.type} for \"{id.id}\" ({(value.IsMissing ? "missing" : value.ToString())}); components using it keep their look.");
            }

            theme.themeItems.Add(item);
        }
        theme.listItemImage = ThemePreview.Paint(theme, ids);
        return theme;
    }

    private static ThemeManager.ThemeItem? ReadItem(ThemeManager.ItemId id, string value, ThemeManager.Theme theme)
    {
        switch (id.type)
        {
            case ThemeManager.ItemType.Color:
                return Color.TryParseHex(value, out Color color) ? new ThemeManager.ThemeItem { color = color } : null;
            case ThemeManager.ItemType.Image:
                if (value == "none")
                {
                    return new ThemeManager.ThemeItem();
                }

                if (!value.StartsWith("gradient:", StringComparison.Ordinal))
                {
                    return null;
                }

                string[] stops = value["gradient:".Length..].Split(',');
                if (stops.Length != 2 || !Color.TryParseHex(stops[0].Trim(), out Color top) || !Color.TryParseHex(stops[1].Trim(), out Color bottom))
                {
                    return null;
                }

                if (id.id == ThemeIds.Background)
                {
                    theme.clearColor = bottom;
                }

                return new ThemeManager.ThemeItem { image = Sprites.Gradient(top, bottom) };
            default:
                if (value == "none")
                {
                    return new ThemeManager.ThemeItem();
                }
                // Decoration sets come from another part of the game; until one is registered
                // under this name, the theme simply has no decorations.
                return new ThemeManager.ThemeItem { template = ThemeTemplates.Create(value) };
        }
    }
}
