/*
 * Lays out one 1080x1920 page of sample art at hand-set coordinates and keeps it in step with the
 * active theme. Two entries share BuildContent: Build makes a canvas with its own ThemeManager and
 * backdrop in a bare world, while AddTo adds the page to the game as a screen and brings no theme
 * manager of its own. Building mainly attaches theme behaviours, holding either a colour id or a
 * callback that receives the theme manager, and the nodes take their look when those run. The
 * private helpers at the end make the nodes, measured from the parent's top-left corner.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// A page of every picture the game paints, in the active theme: each theme's list picture, coin,
/// gift boxes, the icons and decorations, a tile in each state, switches, progress rings, a button
/// and a panel. It is how the look of each
/// theme is reviewed (<c>--gallery --theme NAME --screenshot PATH</c>). It has no save store, so
/// looking never changes a player's save.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// The side of a tile's cell. Five cells with gaps of 24 take 5 * 168 + 4 * 24 = 936, which
    /// leaves the margin of 72 on both sides of the 1080 column.
    /// </summary>
    private const float Tile = 168f;

    public static SceneNode Build(World world)
    {
        SceneNode root = world.CreateNode("GalleryCanvas");
        root.AddComponent<Canvas>(c => c.MatchMode = ScreenMatchMode.Expand);
        // There is no GameScene here to supply a theme manager, so the page carries its own; the
        // backdrop and the samples take their colours from it.
        root.AddComponent<ThemeManager>();
        BackgroundBuilder.Build(root);
        SceneNode column = UiParts.Column(root);
        column.Name = "screen_gallery";
        BuildContent(column);
        return root;
    }

    /// <summary>
    /// The gallery as the game's screen "gallery", opened by a palette button on the home screen
    /// (the game adds it in development builds: players have no use for it).
    /// </summary>
    public static Screen AddTo(GameScene scene)
    {
        Screen screen = scene.AddScreen<Screen>("gallery", TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        BuildContent(UiParts.Column(screen.Node));
        // The main screen must already be in the list, with its column built, or the page is added
        // without a button to open it.
        if (scene.ScreenManager.screens.Find(s => s.id == "main")?.Node.Find("column") is { } home)
        {
            // The screen manager is looked up at the click, not now. The button ends at 1032 and
            // 1872, so it keeps 48 from the column's right and bottom edges.
            UiParts.IconButton(home, "gallery_button", Sprites.Icon(IconKind.Palette, 128), 80f, Palette.Panel, Palette.PanelText, 8f,
                () => ScreenManager.Instance?.Show("gallery"), ThemeIds.Panel, ThemeIds.PanelText).Node.Place(920f, 1760f, 112f, 112f);
        }
        return screen;
    }

    /// <summary>Fills a 1080x1920 column with the gallery.</summary>
    public static void BuildContent(SceneNode column)
    {
        SceneNode title = Label(column, "GalleryTitle", "Gallery", 60, 200, 52, 680, 80, ThemeIds.Text, bold: true);
        // The plain title stands until the first theme notice. The callback takes it that a theme
        // is active by then, and runs again on a later change to show the new name.
        title.AddComponent<ThemeHookBehaviour>(b => b.apply = m => title.GetComponent<Text>()!.Content = "Gallery · " + m.ActiveTheme!.name);

        // Each theme's picture in the theme list, the active one on an accent frame. Made on the
        // first theme notice: the theme list is only there once the theme manager is awake.
        SceneNode previews = Node(column, "Previews", 0, 0, 1080, 300);
        previews.AddComponent<ThemeHookBehaviour>(b => b.apply = m =>
        {
            // Later notices find the children already there and only recolour the frames, so
            // switching themes does not pile up copies.
            if (previews.ChildCount == 0)
            {
                // Eight is what the width holds: the eighth frame ends at 62 + 7 * 120 + 116 =
                // 1018.
                for (int i = 0; i < m.Themes.Count && i < 8; i++)
                {
                    // No colour id is passed, since a theme colour behaviour would compete with
                    // the hook for the frame's colour. The frame is 116 and the picture 104, set 6
                    // further in, so a rim of 6 shows around it.
                    Box(previews, "PreviewFrame" + i, 62 + i * 120, 144, 116, 116, ImageShape.RoundedRectangle, 22, null);
                    Picture(previews, "Preview" + i, m.Themes[i].listItemImage, 68 + i * 120, 150, 104);
                }
            }
            for (int i = 0; i < m.Themes.Count && i < 8; i++)
            {
                // Frames are found by name and taken to exist, so the name and the limit of 8 must
                // match the loop above, and the theme list must not grow after the first notice.
                // An inactive theme's frame is made clear, not removed.
                previews.Find("PreviewFrame" + i)!.GetComponent<Image>()!.Color =
                    ReferenceEquals(m.ActiveTheme, m.Themes[i]) ? m.GetColor(ThemeIds.Accent, Color.White) : Color.Clear;
            }
        });

        // Scaled up by CoinFrame so that the coin itself measures 160; the sprite's extra margin
        // falls outside that.
        Picture(column, "Coin", Sprites.Coin(), 60, 272, 160 * Sprites.CoinFrame);
        Picture(column, "GiftBox", Sprites.GiftBox(), 260, 262, 190);
        // Has no sprite until the theme callback paints one in the theme's colours; the box to its
        // left keeps the default colours for comparison.
        SceneNode themedGift = Picture(column, "GiftBoxThemed", null, 490, 262, 190);
        themedGift.AddComponent<ThemeSpriteBehaviour>(b => b.paint = m =>
            Sprites.GiftBox(m.GetColor(ThemeIds.Button, Color.White), m.GetColor(ThemeIds.TileHintBkg, Color.White)));
        Icon(column, IconKind.Star, 760, 280, 150, ThemeIds.Accent);

        SceneNode icons = Panel(column, "IconPanel", 48, 470, 984, 384);
        IconKind[] kinds = Enum.GetValues<IconKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Eight icons to a row, 120 apart: icon 9 is in column 1 of row 1, at 144, 144. Two
            // rows end at 240, so more than 16 kinds would run into the decorations at 268.
            Icon(icons, kinds[i], 24 + i % 8 * 120, 24 + i / 8 * 120, 96, ThemeIds.PanelText);
        }
        // The decorations are white; on the panel they show in its ink.
        DecorationKind[] decorations = Enum.GetValues<DecorationKind>();
        for (int i = 0; i < decorations.Length; i++)
        {
            // One row, 104 apart: nine decorations end at 32 + 8 * 104 + 88 = 952 inside the
            // panel's 984, and a tenth would stick out.
            SceneNode d = Picture(icons, "Decoration" + decorations[i], Sprites.Decoration(decorations[i]), 32 + i * 104, 268, 88);
            d.AddComponent<ThemeColorBehaviour>(b => b.id = ThemeIds.PanelText);
        }

        (TileState State, bool Pressed, string Letter, string Caption)[] tiles =
        [
            (TileState.Normal, false, "A", "normal"),
            (TileState.Selected, false, "B", "selected"),
            (TileState.Hinted, false, "C", "hinted"),
            (TileState.SelectedHinted, false, "D", "both"),
            (TileState.Normal, true, "E", "pressed"),
        ];
        for (int i = 0; i < tiles.Length; i++)
        {
            float x = 72 + i * (Tile + 24);
            LetterTile(column, tiles[i].State, tiles[i].Pressed, tiles[i].Letter, x, 880);
            // The caption is as wide as the tile pitch, 192, and starts 12 before the cell, so it
            // is centred under the tile and just meets its neighbours.
            Label(column, "TileCaption" + i, tiles[i].Caption, 32, x - 12, 1054, Tile + 24, 44, ThemeIds.Text);
        }

        SceneNode rings = Panel(column, "RingPanel", 48, 1110, 984, 220);
        float[] values = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < values.Length; i++)
        {
            float v = values[i], x = 52 + i * 184;
            SceneNode slot = Node(rings, $"RingSlot{i}", x, 24, 136, 136);
            ProgressRing ring = ProgressRing.Create(slot, $"ring_{i}", 136, Color.White, Color.White, 0.78f);
            ring.SetProgress(v);
            // The ring is created in plain white, and its colours come only from this hook.
            ring.Node.AddComponent<ThemeHookBehaviour>(b => b.apply = m =>
            {
                Color fill = m.GetColor(ThemeIds.TileSelectedEdge, Color.White);
                // Paints the ring's images in the fill colour, inactive ones too, so a part
                // switched on later has the right colour.
                foreach (Image part in ring.Node.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    part.Color = fill;
                }

                // Must follow the loop: the ring node's own image is the faint track, and the loop
                // would otherwise leave it in the fill colour.
                ring.Node.GetComponent<Image>()!.Color = m.GetColor(ThemeIds.PanelText, Color.Black).WithAlpha(0.15f);
            });
            Label(rings, $"RingValue{i}", $"{v * 100:0}%", 36, x - 20, 164, 176, 44, ThemeIds.PanelText);
        }

        SceneNode toggles = Panel(column, "TogglePanel", 48, 1350, 984, 150);
        Icon(toggles, IconKind.Music, 32, 31, 88, ThemeIds.PanelText);
        Label(toggles, "ToggleLabel", "Music", 48, 140, 31, 300, 88, ThemeIds.PanelText, TextAnchor.MiddleLeft);
        Toggle(toggles, "toggle_on", true, 460, 31);
        Toggle(toggles, "toggle_off", false, 700, 31);

        PillButton(column, "PlayButton", 190, 1520, 700, 176, 16);
        SceneNode panel = Panel(column, "SamplePanel", 48, 1720, 984, 152);
        Label(panel, "PanelTitle", "A panel", 56, 56, 16, 872, 70, ThemeIds.PanelText, TextAnchor.MiddleLeft, bold: true);
        Label(panel, "PanelBody", "Body text at 40 on the panel colour.", 40, 56, 84, 872, 52, ThemeIds.PanelText, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Draws a tile without the game's grid: a themed picture, and a letter added after it to the
    /// same parent so that it lies on top.
    /// </summary>
    private static void LetterTile(SceneNode parent, TileState state, bool pressed, string letter, float x, float y)
    {
        // The tile body fills 93% of its cell, 156.24 of 168, which leaves an inset of 5.88 on
        // each side.
        float s = Tile * 0.93f;
        // The sprite is larger than the body by TileFrame, so the picture is sized by that factor
        // and shifted back by half the difference, which keeps it centred on the cell.
        SceneNode tile = Picture(parent, "Tile" + letter, null, x + (Tile - s * Sprites.TileFrame) / 2, y + (Tile - s * Sprites.TileFrame) / 2, s * Sprites.TileFrame);
        tile.AddComponent<ThemeSpriteBehaviour>(b => b.paint = m => Sprites.Tile(m.GetTileLook(state, pressed)));
        // The letter sits on the face, which sinks when pressed.
        (float _, float faceY, float _, float faceH) = Sprites.TileFace(new TileLook { Pressed = pressed || state is TileState.Selected or TileState.SelectedHinted });
        float inset = (Tile - s) / 2;
        string letterColour = state switch
        {
            TileState.Selected or TileState.SelectedHinted => ThemeIds.TileSelectedLetter,
            TileState.Hinted => ThemeIds.TileHintLetter,
            _ => ThemeIds.TileLetter,
        };
        // The face's top and height are fractions of the tile's side, so they are multiplied by s;
        // the letter then moves with the face when the state lowers it.
        Label(parent, "Letter" + letter, letter, s * 0.56f, x + inset, y + inset + faceY * s, s, faceH * s, letterColour, bold: true);
    }

    private static void Toggle(SceneNode parent, string name, bool on, float x, float y)
    {
        SceneNode slot = Node(parent, name + "Slot", x, y, 176, 88);
        ToggleSlider toggle = ToggleBuilder.Build(slot, name);
        toggle.RectTransform.Stretch();
        toggle.defaultIsOn = on;
        // Set without animation, so a screenshot taken early does not catch the handle halfway.
        toggle.SetToggle(on, animate: false);
        // The switch paints its track itself, between its off and on colours.
        toggle.Node.AddComponent<ThemeHookBehaviour>(b => b.apply = m =>
        {
            toggle.handleOnColor = m.GetColor(ThemeIds.Accent, ToggleBuilder.On);
            toggle.handleOffColor = m.GetColor(ThemeIds.PanelText, ToggleBuilder.Off).WithAlpha(0.35f);
            // On the accent, the caption reads in the button ink (dark on warm accents, white on cool ones).
            if (toggle.onText is { } caption)
            {
                // Only the colour is replaced; the caption's current alpha is kept, so a theme
                // change does not reveal a caption that is faded out.
                caption.Color = m.GetColor(ThemeIds.ButtonText, Color.White).WithAlpha(caption.Color.A);
            }

            // The new colours show only once the switch is drawn again. The position comes from
            // IsOn at that moment, so a switch the user has flipped stays flipped.
            toggle.SetUI(toggle.IsOn ? 1f : 0f);
        });
    }

    /// <summary>
    /// The raised look comes from two pills: a darker one at full height and a face shorter by
    /// depth at its top. With 176 and 16 the face is 160 high, and 16 of the edge shows below.
    /// </summary>
    private static void PillButton(SceneNode parent, string name, float x, float y, float w, float h, float depth)
    {
        SceneNode edge = Box(parent, name, x, y, w, h, ImageShape.RoundedRectangle, h / 2, ThemeIds.Button);
        // The behaviour is there because Box adds one when it gets a colour id; passing null above
        // would break this line.
        edge.GetComponent<ThemeColorBehaviour>()!.shade = 0.72f;
        SceneNode face = Box(edge, "Face", 0, 0, w, h - depth, ImageShape.RoundedRectangle, (h - depth) / 2, ThemeIds.Button);
        Icon(face, IconKind.Play, 70, (h - depth - 96) / 2, 96, ThemeIds.ButtonText);
        Label(face, "Caption", "LEVEL 12", 72, 180, 0, w - 240, h - depth, ThemeIds.ButtonText, bold: true);
    }

    private static SceneNode Node(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var node = new SceneNode(name, parent);
        Place(node, x, y, w, h);
        return node;
    }

    private static SceneNode Panel(SceneNode parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h, ImageShape.RoundedRectangle, 40, ThemeIds.Panel);

    private static SceneNode Icon(SceneNode parent, IconKind kind, float x, float y, float size, string colourId)
    {
        SceneNode node = Picture(parent, "Icon" + kind, Sprites.Icon(kind), x, y, size);
        node.AddComponent<ThemeColorBehaviour>(b => b.id = colourId);
        return node;
    }

    /// <summary>
    /// A null sprite is allowed for pictures whose theme callback paints them later. The image
    /// ignores the pointer, so it cannot block a control beneath it.
    /// </summary>
    private static SceneNode Picture(SceneNode parent, string name, Sprite? sprite, float x, float y, float size)
    {
        var node = new SceneNode(name, parent);
        Place(node, x, y, size, size);
        node.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        return node;
    }

    /// <summary>
    /// With a null colour id no theme behaviour is added, and the caller has to colour the box
    /// itself.
    /// </summary>
    private static SceneNode Box(SceneNode parent, string name, float x, float y, float w, float h, ImageShape shape, float radius, string? colourId)
    {
        var node = new SceneNode(name, parent);
        Place(node, x, y, w, h);
        node.AddComponent<Image>(i =>
        {
            i.Shape = shape;
            i.CornerRadius = radius;
        });
        if (colourId is not null)
        {
            node.AddComponent<ThemeColorBehaviour>(b => b.id = colourId);
        }

        return node;
    }

    private static SceneNode Label(SceneNode parent, string name, string text, float size, float x, float y, float w, float h, string? colourId,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = new SceneNode(name, parent);
        Place(node, x, y, w, h);
        node.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Alignment = anchor;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
        if (colourId is not null)
        {
            node.AddComponent<ThemeColorBehaviour>(b => b.id = colourId);
        }

        return node;
    }

    /// <summary>Places a node by its box inside the parent, measured from the parent's top-left corner, y down.</summary>
    private static void Place(SceneNode node, float x, float y, float w, float h)
    {
        RectTransform rt = node.RectTransform;
        // With anchors and pivot at the parent's top-left corner the offset is the node's own
        // corner. The canvas has y up, so y is negated: a box at 60, 200 gets the position 60,
        // -200.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
    }
}
