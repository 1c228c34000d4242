using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The popup "extra_words": reward, progress bar, and the words found, in a list that scrolls.</summary>
public static class ExtraWordsPopupBuilder
{
    public static ExtraWordsPopup Build(GameScene scene)
    {
        ExtraWordsPopup popup = scene.AddPopup<ExtraWordsPopup>(ExtraWordsPopup.Id, 1120f);
        PopupParts.Title(popup, "EXTRA WORDS");
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);

        UiParts.Icon(panel, "coin_icon", Sprites.Coin(), Color.White).Node.Place(300f, 170f, 72f, 72f);
        popup.rewardAmountText = UiParts.Label(panel, "reward_amount_text", "x25", 56f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft)
            .Themed(ThemeIds.PanelText);
        popup.rewardAmountText.Node.Place(390f, 166f, 240f, 80f);

        SceneNode bar = UiParts.Box(panel, "progress_slider", Palette.EmptyCell, 20f).Themed(ThemeIds.EmptyCell).Node.Place(90f, 276f, 700f, 40f);
        SceneNode fill = UiParts.Box(bar, "fill", Palette.Button, 20f).Themed(ThemeIds.Button).Node;
        fill.RectTransform.Stretch();
        popup.progressSlider = bar.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
        });

        SceneNode view = UiParts.Node(panel, "extra_words_list").Place(40f, 350f, 800f, 600f);
        view.AddComponent<RectMask>();
        SceneNode content = UiParts.Node(view, "content");
        RectTransform rt = content.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = Vector2.Zero;
        view.AddComponent<ScrollView>(v =>
        {
            v.Content = rt;
            v.Viewport = view.RectTransform;
            v.Horizontal = false;
            v.ScrollSensitivity = 60f;
        });
        popup.extraWordsListContainer = rt;

        // The row template stays out of the scene; the pool clones it.
        var template = new SceneNode("extra_word_text");
        popup.extraWordsTextTemplate = template.AddComponent<Text>(t =>
        {
            t.FontSize = 48f;
            t.Color = Palette.PanelText;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        }).Themed(ThemeIds.PanelText);

        SceneNode empty = UiParts.Node(panel, "no_words");
        empty.Place(90f, 500f, 700f, 240f);
        UiParts.Label(empty, "no_words_text", "Find more words hidden in the board to earn coins!", 44f, Palette.PanelText,
            anchor: TextAnchor.MiddleCenter).Themed(ThemeIds.PanelText).Node.Fill();
        popup.noWordsContainer = empty;

        PopupParts.PrimaryButton(popup, "ok_button", "OK", 964f, () => popup.Hide(false));
        return popup;
    }
}
