using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

// Flying letters: pooled small tiles (a face and its letter, in the tile's own colours, so they read in
// every theme and over the tiles they cross) that travel from the grid to the word list or to the
// extra-words button, above the board.
public partial class GameController
{
    // Letter flights were the grid's job once; their lines keep the tag players' logs know.
    private const string Tag = "GridController";

    public RectTransform? animationContainer;
    internal ObjectPool? tileLetterTextPool;

    /// <summary>The flying tile: a painted tile (<see cref="TileImage"/>) with the letter text; without one the bare letter flies.</summary>
    public SceneNode? flyingTileTemplate;
    private int numLettersFlying;

    private int NumLettersFlying => numLettersFlying;

    /// <summary>Seconds from the last found level word until its last letter lands in the list.</summary>
    internal float LastFlightSeconds { get; private set; }

    private void AnimateLettersToWordList(string word, Run run)
    {
        List<GridLetterTile>? gridTiles = gridHandler?.GetLetterTiles(run);
        List<LetterTile>? wordTiles = wordListHandler?.GetLetterTiles(word);
        if (gridTiles is null || wordTiles is null || !animationContainer.IsAlive())
        {
            return;
        }

        if (word.Length == 0 || word.Length != gridTiles.Count || word.Length != wordTiles.Count)
        {
            Logger.LogError(Tag, "AnimateLettersToWordList: The word length does not match!!");
            return;
        }
        (float lastDuration, float lastDelay) = Flight(gridTiles.Count - 1);
        LastFlightSeconds = lastDuration + lastDelay;
        for (int i = 0; i < gridTiles.Count; i++)
        {
            RectTransform? flying = TakeFlyingLetter(gridTiles[i]);
            if (!flying.IsAlive())
            {
                return;
            }

            RectTransform target = wordTiles[i].RectT;
            (Vector2 position, float scale) = PlaceInContainer(target);
            // The tile lands covering the list's cell; a bare letter lands at the cell's letter size.
            scale *= flyingTileTemplate is not null
                ? target.Size.X / Math.Max(1f, flying.Size.X)
                : wordTiles[i].LetterText.FontSize / Math.Max(1f, gridTiles[i].LetterText.FontSize);
            Fly(flying, position, scale, i, returnOnArrival: true);
        }
    }

    private void AnimateLettersToExtraWords(string word, Run run)
    {
        List<GridLetterTile>? gridTiles = gridHandler?.GetLetterTiles(run);
        if (gridTiles is null || !animationContainer.IsAlive() || !extraWordsMarker.IsAlive())
        {
            return;
        }

        if (word.Length == 0 || word.Length != gridTiles.Count)
        {
            Logger.LogError(Tag, "AnimateLettersToExtraWords: The word length does not match!!");
            return;
        }
        (Vector2 position, float scale) = PlaceInContainer(extraWordsMarker);
        for (int i = 0; i < gridTiles.Count; i++)
        {
            RectTransform? flying = TakeFlyingLetter(gridTiles[i]);
            if (!flying.IsAlive())
            {
                return;
            }

            (float duration, float delay) = Flight(i);
            // Into the button's marker, shrinking to its size.
            float landing = flyingTileTemplate is not null ? scale * extraWordsMarker.Size.X / Math.Max(1f, flying.Size.X) : scale;
            Fly(flying, position, landing, i, returnOnArrival: false);
            // Fades over the last third, so it vanishes as it lands.
            var fade = UIAnimation.Alpha(flying.Node, 0f, duration / 3f);
            fade.startDelay = delay + duration - duration / 3f;
            fade.startOnFirstFrame = true;
            fade.OnAnimationFinished = ReturnFlyingLetter;
            fade.Play();
        }
    }

    /// <summary>A pooled flying tile (or bare letter) over the grid tile, at its place and size on screen.</summary>
    private RectTransform? TakeFlyingLetter(GridLetterTile tile)
    {
        if (tileLetterTextPool is null)
        {
            SceneNode template = flyingTileTemplate ?? World!.Instantiate(tile.LetterText.Node, Node);
            template.Name = "letter_tile_text_template";
            template.SetActive(false);
            SceneNode poolContainer = ObjectPool.CreatePoolContainer(Node, "letter_tile_text_pool_container");
            tileLetterTextPool = new ObjectPool(template, 10, poolContainer, PoolBehaviour.SceneNode);
        }
        SceneNode node = tileLetterTextPool.GetObject(animationContainer!.Node);
        UIAnimation.DestroyAllAnimations(node);
        if (node.GetComponent<OpacityGroup>() is { } group)
        {
            group.Alpha = 1f;
        }

        Text? text = node.GetComponentInChildren<Text>();
        if (!text.IsAlive())
        {
            return null;
        }

        text.Content = tile.LetterText.Content;
        text.RaycastTarget = false;
        RectTransform source = tile.LetterText.RectTransform;
        if (flyingTileTemplate is not null)
        {
            // In the tile's own (themed) colours, as the list's found tiles are.
            text.Color = tile.normalLetterColor;
            // Painted at the size it leaves at; it only shrinks from there.
            node.GetComponent<TileImage>()?.ShowAt(tile.FoundLook, tile.tileImage?.Pixels ?? TileSprites.MaxPixels);
            source = tile.face ?? source;
        }

        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = source.Size;
        rt.LocalEulerZ = 0f;
        (Vector2 position, float scale) = PlaceInContainer(source);
        rt.AnchoredPosition = position;
        rt.LocalScale = new Vector2(scale, scale);
        if (flyingTileTemplate is not null)
        {
            // The letter keeps its size relative to the face: 0.56 of the tile.
            text.FontSize = 0.56f * source.Size.X;
        }

        numLettersFlying++;
        return rt;
    }

    private void Fly(RectTransform rt, Vector2 position, float scale, int index, bool returnOnArrival)
    {
        (float duration, float delay) = Flight(index);
        Start(UIAnimation.PositionX(rt, position.X, duration), delay);
        Start(UIAnimation.PositionY(rt, position.Y, duration), delay);
        Start(UIAnimation.ScaleX(rt, scale, duration), delay);
        var last = UIAnimation.ScaleY(rt, scale, duration);
        if (returnOnArrival)
        {
            last.OnAnimationFinished = ReturnFlyingLetter;
        }

        Start(last, delay);
    }

    /// <summary>A letter's flight time and its stagger; with reduced motion every letter lands on the next frame.</summary>
    private (float Duration, float Delay) Flight(int index) =>
        Motion.IsReduced(this) ? (0f, 0f) : (letterAnimDuration, delayBetweenLetters * index);

    private static void Start(UIAnimation animation, float delay)
    {
        animation.style = UIAnimation.Style.EaseOut;
        animation.startDelay = delay;
        animation.startOnFirstFrame = true;
        animation.Play();
    }

    private void ReturnFlyingLetter(SceneNode node)
    {
        numLettersFlying = Math.Max(0, numLettersFlying - 1);
        ObjectPool.ReturnObjectToPool(node);
    }

    /// <summary>
    /// The anchored position and uniform scale that put a centred child of the animation container over
    /// <paramref name="target"/>, measured through world matrices (no reparenting, so no layout is dirtied).
    /// </summary>
    private (Vector2 Position, float Scale) PlaceInContainer(RectTransform target)
    {
        RectTransform container = animationContainer!;
        Vector2 worldCentre = target.TransformPoint(target.Rect.Center);
        Vector2 local = container.InverseTransformPoint(worldCentre) - container.Rect.Center;
        float scale = WorldScale(target) / Math.Max(1e-6f, WorldScale(container));
        return (local, scale);
    }

    private static float WorldScale(RectTransform rt)
    {
        Matrix3x2 m = rt.LocalToWorldMatrix;
        return new Vector2(m.M11, m.M12).Length();
    }
}
