using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

public partial class ThemeManager
{
    /// <summary>What a theme item id stands for; stored as its number.</summary>
    public enum ItemType
    {
        Color = 0,
        Image = 1,
        Template = 2,
    }

    /// <summary>A theme item id components refer to, and which field of a <see cref="ThemeItem"/> it uses.</summary>
    public sealed class ItemId
    {
        public string id = "";
        public ItemType type;
    }

    /// <summary>One theme's value for one id; only the field matching the id's type is read.</summary>
    public sealed class ThemeItem
    {
        public Color color = Color.White;
        public Sprite? image;

        /// <summary>A template node (kept out of the scene) cloned under each template behaviour.</summary>
        public SceneNode? template;
    }

    /// <summary>The tile shape cues a theme asks for, beyond its colours.</summary>
    public sealed class TileStyle
    {
        /// <summary>The tile's edge rims the face (light backgrounds).</summary>
        public bool rim;

        /// <summary>A light background: stronger tile shadows.</summary>
        public bool light;

        /// <summary>Dark tile faces: a fainter shine.</summary>
        public bool dark;

        /// <summary>States also differ by shape: an inner ring when selected, a dog-ear when hinted.</summary>
        public bool shapeCues;
    }

    public sealed class Theme
    {
        /// <summary>Shown in the theme list; also the key of the theme's unlock in the save.</summary>
        public string name = "";
        public Sprite? listItemImage;
        public bool isLocked;
        public int coinsToUnlock;

        /// <summary>Parallel to the manager's ids: item i is this theme's value for ids[i]; null where the theme has none.</summary>
        public List<ThemeItem?> themeItems = [];

        public TileStyle tileStyle = new();

        /// <summary>The colour behind everything, where even the background image does not reach (the window's clear colour).</summary>
        public Color clearColor = Color.Black;
    }
}
