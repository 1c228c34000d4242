using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Json;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The daily gift: its manager among the managers (with the gift list), and the popup
/// "daily_gift" with three closed boxes, "gift_box_0" to "gift_box_2", and the marker at the
/// centre where the chosen one opens.
/// </summary>
public static class DailyGiftPopupBuilder
{
    private const float BoxSize = 240f;
    private static readonly float[] BoxX = [90f, 360f, 630f];
    private static readonly Color Ribbon = ArtPainter.Hex(0xFFD166), Knot = ArtPainter.Hex(0xE0AE3A);

    public static DailyGiftPopup Build(GameScene scene)
    {
        scene.AddManager<DailyGiftManager>("daily_gift_manager", m =>
        {
            m.debugShowPopup = false;
            m.giftInfos = Gifts(scene.World);
        });

        DailyGiftPopup popup = scene.AddPopup<DailyGiftPopup>(DailyGiftManager.PopupId, 960f, 960f);
        SceneNode panel = PopupParts.Panel(popup);
        PopupParts.Title(popup, "DAILY GIFT").Node.Place(56f, 56f, 848f, 80f);
        popup.bodyText = UiParts.Label(panel, "body_text", DailyGiftPopup.PickLine, 40f, Palette.PanelText).Themed(ThemeIds.PanelText);
        popup.bodyText.Node.Place(56f, 160f, 848f, 110f);

        // Size nought below the body text, so a box under it with its position at nought sits centred
        // on it; the opened box, its lifted lid and the gift's name stay clear of the text and the button.
        SceneNode marker = UiParts.Node(panel, "gift_anim_marker").Place(480f, 520f, 0f, 0f);
        marker.RectTransform.LocalScale = new Vector2(1.3f, 1.3f);
        popup.giftAnimMarker = marker.RectTransform;
        popup.giftAnimCurve = new EasingCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f));

        (Color Body, Color Lid)[] colours =
        [
            (ArtPainter.Hex(0xE8596E), ArtPainter.Hex(0xF06C80)),
            (Palette.Button, Color.Lerp(Palette.Button, Color.White, 0.2f)),
            (ArtPainter.Hex(0x8FD3C1), Color.Lerp(ArtPainter.Hex(0x8FD3C1), Color.White, 0.2f)),
        ];
        for (int i = 0; i < BoxX.Length; i++)
        {
            int index = i;
            GiftBox box = Box(panel, $"gift_box_{i}", colours[i].Body, colours[i].Lid);
            box.Node.Place(BoxX[i], 420f, BoxSize, BoxSize);
            box.Button!.OnClick.AddListener(() => popup.OnGiftSelected(index));
            popup.giftBoxes.Add(box);
        }

        popup.collectButton = UiParts.TextButton(panel, "gift_collect_button", "COLLECT", 56f, Palette.Button, Palette.ButtonText, 68f, 12f,
            popup.OnCollect, ThemeIds.Button, ThemeIds.ButtonText);
        popup.collectButton.Node.Place(200f, 780f, 560f, 136f);
        popup.collectButton.Node.SetActive(false);
        // Hints are spent in play, so a hint gift flies to the Play button.
        popup.hintCounter = scene.Screens.FindDeep("play_button")?.RectTransform;
        return popup;
    }

    /// <summary>Where the gift list lives: each entry an id ("coin" or a hint id) and an amount, all equally likely.</summary>
    public const string GiftsResource = "settings/daily_gifts";

    /// <summary>
    /// The gift list from its content file. Entries without an id or with an amount below 1 are
    /// left out with a warning; an unreadable file gives an empty list, which offers no gift.
    /// </summary>
    public static List<DailyGiftManager.GiftInfo> Gifts(World world)
    {
        var gifts = new List<DailyGiftManager.GiftInfo>();
        string? text = world.Resources.LoadText(GiftsResource);
        if (text is null || !JsonReader.TryParse(text, out JsonNode? root, out string? error) || !root["gifts"].IsArray)
        {
            // A content folder's broken list gives the game's own list.
            if (text is not null && Utilities.BuiltInSettings(GiftsResource, text) is { } builtIn && builtIn["gifts"].IsArray)
            {
                ContentNotice.Report(world, nameof(DailyGiftManager), GiftsResource + ".json", "it holds no readable gift list; the built-in gifts are offered");
                root = builtIn;
            }
            else
            {
                Logger.LogError(nameof(DailyGiftManager), $"The gift list {GiftsResource}.json is missing or unreadable; no gifts are offered.");
                return gifts;
            }
        }
        Sprite coin = Sprites.Coin(256);
        foreach (JsonNode entry in root["gifts"].Items)
        {
            string id = entry["id"].IsString ? entry["id"].AsString() : "";
            int amount = entry["amount"].IsNumber ? entry["amount"].AsInt() : 0;
            if (id.Length == 0 || amount < 1)
            {
                ContentNotice.Report(world, nameof(DailyGiftManager), GiftsResource + ".json", $"the gift {SectionRepairs.Show(entry)} has no id or an amount below 1 and is left out");
                continue;
            }
            amount = Utilities.SettingInt(world, entry, GiftsResource + ".json", "amount", amount, 1, 1_000_000, nameof(DailyGiftManager));
            gifts.Add(id switch
            {
                "coin" => new() { giftId = id, giftAmount = amount, giftImage = coin },
                "letter" => Hint(id, IconKind.LetterHint, amount),
                "tile" => Hint(id, IconKind.TileHint, amount),
                "shuffle" => Hint(id, IconKind.Shuffle, amount),
                // Unknown ids stay in the list: the manager logs them when drawn and grants nothing.
                _ => new() { giftId = id, giftAmount = amount },
            });
        }
        return gifts;

        static DailyGiftManager.GiftInfo Hint(string id, IconKind icon, int amount) =>
            new() { giftId = id, giftAmount = amount, giftImage = Sprites.Icon(icon, 256), giftColor = Palette.PanelText, giftColorId = ThemeIds.PanelText };
    }

    private static GiftBox Box(SceneNode parent, string name, Color body, Color lid)
    {
        SceneNode node = UiParts.Node(parent, name);
        // A clear catcher over the whole box, so the press lands wherever the drawing has holes.
        node.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = true;
        });
        // Its own group, so the fade of a box not chosen stays faded.
        node.AddComponent<OpacityGroup>();
        node.AddComponent<ButtonSound>();
        Button button = node.AddComponent<Button>();

        Image baseImage = UiParts.Icon(node, "gift_base", BodySprite(body), Color.White);
        baseImage.Node.Centre(BoxSize, BoxSize);
        Image topImage = UiParts.Icon(node, "gift_top", LidSprite(lid), Color.White);
        topImage.Node.Centre(BoxSize, BoxSize);

        // Hidden inside until the box opens.
        SceneNode container = UiParts.Node(node, "gift_container").Centre(BoxSize, BoxSize);
        container.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        Image image = UiParts.Icon(container, "gift_image", Sprites.Coin(256), Color.White);
        image.Node.Centre(110f, 110f, 0f, 20f);
        Text amount = UiParts.Label(container, "gift_amount_text", "", 40f, Palette.PanelText, bold: true).Themed(ThemeIds.PanelText);
        amount.Node.Centre(BoxSize * 1.6f, 52f, 0f, -150f);

        return node.AddComponent<GiftBox>(b =>
        {
            b.giftBase = baseImage.RectTransform;
            b.giftTop = topImage.RectTransform;
            b.giftContainer = container.RectTransform;
            b.giftImage = image;
            b.giftAmountText = amount;
            // The gift stays over the spot where the box was, below the panel's title.
            b.giftRise = 20f;
        });
    }

    // The box split in two pictures on the same square, so the lid can lift off the body.
    private static Sprite BodySprite(Color body) =>
        Sprites.Paint($"gift_body/{Sprites.Hex(body)}", 256, c =>
        {
            c.Fill(Ellipse(new Vector2(0.5f, 0.9f), 0.45f, 0.06f), Color.Black.WithAlpha(0.2f));
            Shape box = RoundedBox(0.08f, 0.34f, 0.84f, 0.56f, 0.05f);
            c.Fill(box, body);
            c.Fill(Intersect(box, RightOf(0.5f)), new Color(body.R * 0.86f, body.G * 0.86f, body.B * 0.86f, 1f));
            c.Fill(RoundedBox(0.42f, 0.34f, 0.16f, 0.56f, 0f), Ribbon);
        });

    private static Sprite LidSprite(Color lid) =>
        Sprites.Paint($"gift_lid/{Sprites.Hex(lid)}", 256, c =>
        {
            c.Fill(Circle(0.37f, 0.17f, 0.12f), Ribbon);
            c.Fill(Circle(0.63f, 0.17f, 0.12f), Ribbon);
            c.Fill(Circle(0.38f, 0.18f, 0.055f), Knot);
            c.Fill(Circle(0.62f, 0.18f, 0.055f), Knot);
            Shape lidShape = RoundedBox(0.02f, 0.24f, 0.96f, 0.2f, 0.05f);
            c.Fill(lidShape, lid);
            c.Fill(Intersect(lidShape, RoundedBox(0.42f, 0.2f, 0.16f, 0.3f, 0f)), Ribbon);
            c.Fill(RoundedBox(0.43f, 0.16f, 0.14f, 0.11f, 0.04f), Knot);
        });
}
