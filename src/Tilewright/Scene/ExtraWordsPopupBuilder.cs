/*
 * Builds the extra words popup once and hands its changing parts to the ExtraWordsPopup component
 * through fields: the count, bar, reward text, list container, row template and empty message. No
 * words are added here, so the list starts without rows. The parts are stacked by fixed offsets in
 * the panel, so making one taller means moving those below it.
 */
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

        // The bar with its count above, what it pays and what fills it below.
        popup.countText = UiParts.Label(panel, "extra_words_count", "0 / 30 letters", 44f, Palette.PanelText, bold: true)
            .Themed(ThemeIds.PanelText);
        popup.countText.Node.Place(80f, 160f, 720f, 56f);
        SceneNode bar = UiParts.Node(panel, "progress_slider").Place(80f, 228f, 720f, 40f);
        popup.progressSlider = UiParts.ProgressBar(bar);

        // The stack leaves small gaps: count 160 to 216, bar 228 to 268, this row 284 to 348, the
        // line below it 356 to 408, then the list from 432.
        SceneNode reward = UiParts.Node(panel, "reward_row").Place(80f, 284f, 720f, 64f);
        SceneNode coin = UiParts.Icon(reward, "coin_icon", Sprites.Coin(), Color.White).Node.Centre(56f, 56f);
        popup.rewardAmountText = UiParts.Label(reward, "reward_amount_text", "25 coins when full", 40f, Palette.PanelText)
            .Themed(ThemeIds.PanelText);
        popup.rewardAmountText.Node.Centre(600f, 64f);
        // Coin and label are both centred on the row and would overlap as placed, so CentredRow is
        // given the two. The label must be stored on the popup first, because it is read back from
        // there.
        reward.AddComponent<CentredRow>(r =>
        {
            r.icon = coin.RectTransform;
            r.label = popup.rewardAmountText;
        });
        UiParts.Label(panel, "fill_line_text", "Every letter of an extra word you find fills the bar.", 36f, Palette.PanelText)
            .Themed(ThemeIds.PanelText).Node.Place(56f, 356f, 768f, 52f);

        SceneNode view = UiParts.Node(panel, "extra_words_list").Place(40f, 432f, 800f, 500f);
        view.AddComponent<RectMask>();
        // The content hangs from the view's top edge: it is as wide as the view, and with its
        // pivot at the top any height it gains extends downward. Zero SizeDelta means no height
        // until rows give it some.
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

        // Lies over the list's own area, 500 to 740 inside 432 to 932, so it is kept as a separate
        // node that the popup can show or hide.
        SceneNode empty = UiParts.Node(panel, "no_words");
        empty.Place(90f, 500f, 700f, 240f);
        UiParts.Label(empty, "no_words_text", "Find more words hidden in the board to earn coins!", 44f, Palette.PanelText,
            anchor: TextAnchor.MiddleCenter).Themed(ThemeIds.PanelText).Node.Fill();
        popup.noWordsContainer = empty;

        PopupParts.PrimaryButton(popup, "ok_button", "OK", 964f, () => popup.Hide(false));
        return popup;
    }
}
