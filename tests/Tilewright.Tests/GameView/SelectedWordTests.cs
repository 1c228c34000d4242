
/*
 * Checks the display of the letters being selected: its shake and fade after an invalid word, and
 * the width of its pill. Both tests set letters first, then read the handler's own durations and
 * sizes, so the expectations follow its settings. Time advances through the fixture's host in
 * small frames.
 */
namespace Larkfield.Tilewright.Tests.GameView;

public sealed class SelectedWordTests : IDisposable
{
    private readonly GameViewFixture f = new(frameTime: 0.01f);

    public void Dispose() => f.Dispose();

    private SelectedWordHandler Display => f.Parts.SelectedWord;

    [Fact]
    public void An_invalid_word_shakes_left_right_left_then_back_before_fading_and_a_new_selection_stops_it()
    {
        Display.SetSelectedLetters("XQZ");
        Assert.Equal((1f, "XQZ"), (Display.container!.Alpha, Display.selectedLettersText!.Content));
        float step = Display.shakeAnimDuration;
        float force = Display.shakeForce;

        Display.ShakeAndFadeOut();
        var xs = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // One step is one leg of the shake, so each sample falls at the end of a leg.
            f.Host.StepSeconds(step);
            xs.Add(MathF.Round(Display.container.RectTransform.AnchoredPosition.X, 1));
        }
        Assert.Equal([-force, force, -force, 0f], xs);
        // The extra 0.02 s is two frames, enough to carry the fade past its end.
        f.Host.StepSeconds(Display.fadeAnimDuration + 0.02f);
        Assert.Equal(0f, Display.container.Alpha, 3);

        Display.ShakeAndFadeOut();
        f.Host.StepSeconds(step);
        Display.SetSelectedLetters("P");
        // The new letter arrives after the first leg; a full second would let a surviving shake or
        // fade show itself.
        f.Host.StepSeconds(1f);
        Assert.Equal((1f, 0f, "P"), (Display.container.Alpha, Display.container.RectTransform.AnchoredPosition.X, Display.selectedLettersText.Content));
    }

    [Fact]
    public void The_pill_fits_the_letters_and_an_empty_selection_shows_nothing()
    {
        Display.SetSelectedLetters("P");
        float narrow = Display.pill!.SizeDelta.X;
        Display.SetSelectedLetters("POTATOES");
        Assert.True(Display.pill.SizeDelta.X > narrow);
        Assert.True(narrow >= Display.pillMinWidth);
        Display.SetSelectedLetters("");
        Assert.Equal(0f, Display.container!.Alpha);
    }
}
