using System.Collections.Concurrent;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Builders of theme templates by the names the "themes" file uses (the decoration sets). A
/// builder returns a new template node kept out of the scene; register builders before the
/// theme manager is created, which resolves each name once.
/// </summary>
public static class ThemeTemplates
{
    private static readonly ConcurrentDictionary<string, Func<SceneNode>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Func<SceneNode> build) => Builders[name] = build;

    /// <summary>A fresh template for <paramref name="name"/>, or null when no builder has that name.</summary>
    public static SceneNode? Create(string name) => Builders.TryGetValue(name, out Func<SceneNode>? build) ? build() : null;
}
