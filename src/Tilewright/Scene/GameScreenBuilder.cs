using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Scene.UiParts;
using static Larkfield.Tilewright.Scene.GameScreenNodes;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The game screen "game", top to bottom: the level number and hint line, the word list, the
/// selected-word pill, the letter grid, the bottom bar with the extra-words button and the three
/// hint buttons, and the level-complete overlay above them. The coin counter sits in the header.
/// </summary>
public static class GameScreenBuilder
{
    private static readonly Color TextOnBackground = Color.White;
    private static readonly Color ButtonFace = GridTilePalette.Hex(0xF2B45A);
    private static readonly Color ButtonText = GridTilePalette.Hex(0x2A2118);
    private static readonly Color PanelFace = GridTilePalette.Hex(0xFBF8F2);
    private static readonly Color PanelText = GridTilePalette.Hex(0x26313D);

    /// <summary>The screen "game" (it fades rather than swipes); the coin counter goes to the shared overlay.</summary>
    public static GameScreenParts Build(GameScene scene)
    {
        Screen screen = scene.AddScreen<Screen>("game", TransitionInfo.Fade(0.30f), TransitionInfo.Fade(0.30f));
        GameScreenParts parts = BuildContent(screen.Node, scene.Overlay, scene.ScreenDims);
        GameController controller = GameScreenWiring.Wire(parts);
        LessonBuilder.Build(parts, controller);
        // Typing and the number keys, read by the focus manager while this screen is on top.
        screen.Node.AddComponent<GameKeys>(k =>
        {
            k.grid = parts.Grid;
            k.selectedWord = parts.SelectedWord;
            k.letterHint = parts.HintButtonLetter;
            k.tileHint = parts.HintButtonTile;
            k.shuffle = parts.HintButtonShuffle;
            k.extraWords = parts.ExtraWordsButton;
        });
        return parts;
    }

    /// <summary>
    /// Fills <paramref name="screen"/> (a node over the whole canvas) with the game screen. The coin
    /// counter and the flying coins go into <paramref name="overlay"/> when given (above every screen),
    /// otherwise into the screen itself; the level-complete panel goes into <paramref name="dims"/>
    /// when given (above the overlay, so its dim covers the back button and the coins).
    /// </summary>
    public static GameScreenParts BuildContent(SceneNode screen, SceneNode? overlay = null, SceneNode? dims = null)
    {
        // Portrait: the 1080x1920 column, top to bottom. Landscape: the whole height, the board left
        // under the header and the word list, the selected word and the buttons in a side column.
        SceneNode column = Node(screen, "column").Centre(1080f, 1920f).InLandscape(n => n.TallColumn(GameLandscape.Width));
        SceneNode header = Node(column, "header").Place(0f, 0f, 1080f, 240f).InLandscape(n => n.Place(0f, 0f, GameLandscape.Width, GameLandscape.HeaderHeight));
        SceneNode coinLayer = overlay ?? screen;
        SceneNode coinParent = !overlay.IsAlive() ? header : Node(overlay, "coin_column").Centre(1080f, 1920f).InLandscape(n => n.TallColumn(GameLandscape.Width));
        CoinAnimationManager coins = BuildCoinCounter(coinParent);
        Text levelNumber = Label(header, "level_number_text", "LEVEL 1", 60f, TextOnBackground, bold: true).Themed(ThemeIds.Text);
        // Centred on the column, like everything under it, in the widest box that clears the back button and the coins.
        levelNumber.Node.Place(308f, 52f, 464f, 80f).InLandscape(n => n.Place(360f, 12f, 1200f, 72f));
        Text levelHint = Label(header, "level_hint_text", "HINT:", 40f, TextOnBackground).Themed(ThemeIds.Text);
        levelHint.Node.Place(48f, 168f, 984f, 52f).InLandscape(n => n.Place(360f, 84f, 1200f, 52f));

        // Everything that fades between levels; the letters fly inside it, from the grid to the list.
        SceneNode board = Node(column, "board_container").Place(0f, 0f, 1080f, 1920f).InLandscape(n => n.Fill());
        board.AddComponent<OpacityGroup>();

        SceneNode wordListNode = Node(board, "word_list").Place(48f, 236f, 984f, 480f)
            .InLandscape(n => n.PlaceTall(GameLandscape.SideLeft, GameLandscape.SideWidth, GameLandscape.ListTop, GameLandscape.ListBottom));
        WordListHandler wordList = wordListNode.AddComponent<WordListHandler>(w =>
        {
            w.letterTileTemplate = WordTileBuilder.Build();
            w.spaceBetweenLetters = 8f;
            w.spaceBetweenWords = 24f;
            w.spaceBetweenRows = 20f;
            // The largest sizes at which every shipped level of that many words fits the list's box.
            w.tileSizes = [new(3, 120), new(4, 104), new(5, 80), new(6, 64), new(7, 62), new(8, 56), new(9, 56)];
        });

        GridHandler grid = BuildGrid(board);
        SelectedWordHandler selected = BuildSelectedWord(board);

        SceneNode bar = Node(column, "bottom_bar").Place(48f, 1680f, 984f, 192f)
            .InLandscape(n => n.PlaceBottom(GameLandscape.SideLeft + (GameLandscape.SideWidth - 984f) / 2f, GameLandscape.BarBottom, 984f, GameLandscape.BarHeight));
        Button extra = BuildExtraWordsButton(bar, out RectTransform? extraMarker);
        Button letterHint = HintButton(bar, "hint_button_letter", 344f, IconKind.LetterHint);
        Button tileHint = HintButton(bar, "hint_button_tile", 564f, IconKind.TileHint);
        Button shuffle = HintButton(bar, "hint_button_shuffle", 784f, IconKind.Shuffle);

        SceneNode flourish = BuildFlourish(board);
        LevelCompleteHandler complete = BuildLevelComplete(dims ?? screen, flourish, out Button? next);
        coins.extraWordsMarker = extraMarker;
        coins.animationContainer = Node(coinLayer, "coin_animation_container").Fill().RectTransform;

        return new GameScreenParts
        {
            Root = screen,
            BoardContainer = board.RectTransform,
            LevelNumberText = levelNumber,
            LevelHintText = levelHint,
            WordList = wordList,
            SelectedWord = selected,
            Grid = grid,
            HintButtonLetter = letterHint,
            HintButtonTile = tileHint,
            HintButtonShuffle = shuffle,
            ExtraWordsButton = extra,
            ExtraWordsMarker = extraMarker,
            LevelComplete = complete,
            NextLevelButton = next,
            Coins = coins,
        };
    }

    /// <summary>The coin pill: a coin icon (where flying coins land) and the count.</summary>
    public static CoinAnimationManager BuildCoinCounter(SceneNode parent)
    {
        Image pill = Box(parent, "coin_pill", new Color(0f, 0f, 0f, 0.28f), 48f);
        pill.Node.Place(772f, 56f, 260f, 96f).InLandscape(n => n.Place(GameLandscape.Width - GameLandscape.Margin - 260f, 24f, 260f, 96f));
        SceneNode icon = CoinBuilder.Build(pill.Node, "coin_icon", 72f);
        icon.Place(12f, 12f, 72f, 72f);
        icon.AddComponent<UIElement>();
        Text text = Label(pill.Node, "coins_text", "0", 48f, TextOnBackground, bold: true).Themed(ThemeIds.Text);
        text.Node.Place(92f, 0f, 150f, 96f);
        return pill.Node.AddComponent<CoinAnimationManager>(m =>
        {
            m.coinsText = text;
            m.animateToMarker = icon.RectTransform;
            m.coinTemplate = CoinBuilder.BuildTemplate();
        });
    }

    private static GridHandler BuildGrid(SceneNode board)
    {
        SceneNode node = Node(board, "grid").Place(48f, 872f, 984f, 784f)
            .InLandscape(n => n.PlaceTall(GameLandscape.BoardLeft, GameLandscape.BoardWidth, GameLandscape.BoardTop, GameLandscape.BoardBottom));
        // A see-through catcher over the whole area, so presses on empty places arrive too.
        node.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = true;
        });
        node.AddComponent<GridControl>();
        // Behind the tiles: the grid's container of tiles is added after it.
        UILine trail = Node(node, "trail").Fill().AddComponent<UILine>(l =>
        {
            l.Color = GridTilePalette.Accent.WithAlpha(0.55f);
            l.lineRoundness = 8;
            l.RaycastTarget = false;
        });
        trail.Themed(ThemeIds.Accent, alpha: 0.55f);
        GridHandler grid = node.AddComponent<GridHandler>(g =>
        {
            g.letterTileTemplate = GridTileBuilder.Build();
            g.trail = trail;
        });
        node.AddComponent<GridLayoutFollower>(f => f.landscapeMaxTileSize = GameLandscape.MaxTileSize);
        return grid;
    }

    private static SelectedWordHandler BuildSelectedWord(SceneNode board)
    {
        // The pill sits centred in its area; the shake moves it sideways from that centre.
        SceneNode area = Node(board, "selected_word_area").Place(0f, 796f - 56f, 1080f, 112f)
            .InLandscape(n => n.PlaceBottom(GameLandscape.SideLeft, GameLandscape.PillBottom, GameLandscape.SideWidth, GameLandscape.PillHeight));
        Image pill = Box(area, "selected_word", GridTilePalette.SelectedEdge, 56f).Themed(ThemeIds.TileSelectedEdge);
        pill.Node.Centre(160f, 112f);
        OpacityGroup group = pill.Node.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        Image face = Box(pill.Node, "face", ButtonFace, 56f).Themed(ThemeIds.TileSelectedBkg);
        face.Node.Fill();
        face.RectTransform.OffsetMin = new System.Numerics.Vector2(0f, 6f);
        Text text = Label(face.Node, "selected_letters_text", "", 76f, GridTilePalette.SelectedLetter, bold: true).Themed(ThemeIds.TileSelectedLetter);
        text.Node.Fill();
        return area.AddComponent<SelectedWordHandler>(h =>
        {
            h.container = group;
            h.selectedLettersText = text;
            h.pill = pill.RectTransform;
            h.shakeAmount = 3;
            h.shakeForce = 18f;
            h.shakeAnimDuration = 0.06f;
            h.fadeAnimDuration = 0.3f;
        });
    }

    private static Button BuildExtraWordsButton(SceneNode bar, out RectTransform marker)
    {
        Image edge = Disc(bar, "extra_words_button", GridTilePalette.Hex(0xB9802A), raycast: true).Themed(ThemeIds.Button, shade: 0.78f);
        edge.Node.Place(0f, 8f, 176f, 176f);
        Image face = Disc(edge.Node, "face", ButtonFace).Themed(ThemeIds.Button);
        face.Node.PlaceFraction(0.06f, 0.04f, 0.88f, 0.88f);
        Label(face.Node, "label", "ABC", 44f, ButtonText, bold: true).Themed(ThemeIds.ButtonText).Node.Fill();
        ProgressRing.Create(edge.Node, "ring", 176f, GridTilePalette.Accent, Color.White.WithAlpha(0.25f), 0.86f);
        marker = Node(edge.Node, "extra_words_marker").Centre(72f, 72f).RectTransform;
        return edge.Node.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    private static Button HintButton(SceneNode bar, string name, float x, IconKind icon)
    {
        Image edge = Box(bar, name, GridTilePalette.Hex(0xB9802A), 40f, raycast: true).Themed(ThemeIds.Button, shade: 0.78f);
        edge.Node.Place(x, 8f, 200f, 176f);
        Image face = Box(edge.Node, "face", ButtonFace, 40f).Themed(ThemeIds.Button);
        face.Node.PlaceFraction(0f, 0f, 1f, 1f);
        face.RectTransform.OffsetMin = new System.Numerics.Vector2(0f, 10f);
        Icon(face.Node, "icon", Sprites.Icon(icon), ButtonText).Themed(ThemeIds.ButtonText).Node.Place(56f, 20f, 88f, 88f);

        SceneNode cost = Node(face.Node, "cost_container").Place(20f, 118f, 160f, 44f);
        CoinBuilder.Build(cost, "coin", 36f).Place(28f, 4f, 36f, 36f);
        Label(cost, "cost_text", "0", 36f, ButtonText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.ButtonText).Node.Place(72f, 0f, 88f, 44f);

        Image amount = Disc(edge.Node, "amount_container", GridTilePalette.Hex(0xE8596E));
        amount.Node.Place(152f, -16f, 64f, 64f);
        Label(amount.Node, "amount_text", "0", 36f, Color.White, bold: true).Node.Fill();
        return edge.Node.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    /// <summary>Over the grid's centre: a soft glow and eight sparks for the board-clear flourish, hidden until then.</summary>
    private static SceneNode BuildFlourish(SceneNode board)
    {
        SceneNode node = Node(board, "board_clear_flourish").Place(540f, 1264f, 0f, 0f);
        Image glow = Disc(node, "glow", Color.White);
        glow.Node.Centre(560f, 560f);
        glow.Node.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
        for (int i = 0; i < 8; i++)
        {
            Image spark = Icon(node, "spark", Sprites.Icon(IconKind.Star), GridTilePalette.Accent).Themed(ThemeIds.Accent);
            spark.Node.Centre(72f, 72f);
            spark.Node.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
        }
        node.SetActive(false);
        return node;
    }

    private static LevelCompleteHandler BuildLevelComplete(SceneNode layer, SceneNode flourish, out Button next)
    {
        SceneNode overlay = Node(layer, "level_complete").Fill();
        overlay.AddComponent<Image>(i =>
        {
            i.Color = GridTilePalette.Hex(0x0A121C, 0.6f);
            i.RaycastTarget = true;
        });
        overlay.AddComponent<ThemeColorBehaviour>(b => b.id = ThemeIds.Dim);
        overlay.AddComponent<OpacityGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        // The panel's centre sits 40 above the column's; landscape shrinks it to fit the lower canvas.
        const float landscapeScale = 0.9f;
        SceneNode column = Node(overlay, "column").Centre(1080f, 1920f).InLandscape(n =>
        {
            n.Centre(1080f, 1920f, 0f, -40f * landscapeScale);
            n.RectTransform.LocalScale = new System.Numerics.Vector2(landscapeScale);
        });
        Image panel = Box(column, "panel", PanelFace, 56f, raycast: true).Themed(ThemeIds.Panel);
        panel.Node.Place(100f, 400f, 880f, 1040f);
        Text title = Label(panel.Node, "level_complete_title", "Level 1 complete", 72f, PanelText, bold: true).Themed(ThemeIds.PanelText);
        title.Node.Place(0f, 72f, 880f, 90f);
        Image star = Icon(panel.Node, "star", Sprites.Icon(IconKind.Star), ButtonFace).Themed(ThemeIds.Button);
        star.Node.Place(340f, 196f, 200f, 200f);
        star.Node.AddComponent<OpacityGroup>();

        // The pack's bar: its name and count above, the reward it pays when full below.
        Text progressText = Label(panel.Node, "reward_progress_text", "Kitchen 1/25", 44f, PanelText, bold: true).Themed(ThemeIds.PanelText);
        SceneNode sliderNode = Node(panel.Node, "reward_progress_bar").Place(80f, 520f, 720f, 48f);
        progressText.Node.SetParent(sliderNode, worldPositionStays: false);
        progressText.Node.Place(0f, -72f, 720f, 56f);
        Slider slider = ProgressBar(sliderNode);

        SceneNode coinContainer = Node(panel.Node, "coin_container").Place(80f, 600f, 720f, 72f);
        coinContainer.AddComponent<OpacityGroup>();
        SceneNode marker = CoinBuilder.Build(coinContainer, "coin_marker", 56f);
        marker.Centre(56f, 56f);
        Text amount = Label(coinContainer, "coin_amount_text", "100 coins at 25/25", 40f, PanelText).Themed(ThemeIds.PanelText);
        amount.Node.Centre(560f, 72f);
        coinContainer.AddComponent<CentredRow>(r =>
        {
            r.icon = marker.RectTransform;
            r.label = amount;
        });

        Image nextEdge = Box(panel.Node, "next_level_button", GridTilePalette.Hex(0xB9802A), 72f, raycast: true).Themed(ThemeIds.Button, shade: 0.78f);
        nextEdge.Node.Place(120f, 800f, 640f, 144f);
        Image nextFace = Box(nextEdge.Node, "face", ButtonFace, 72f).Themed(ThemeIds.Button);
        nextFace.Node.PlaceFraction(0f, 0f, 1f, 1f);
        nextFace.RectTransform.OffsetMin = new System.Numerics.Vector2(0f, 12f);
        Text nextLabel = Label(nextFace.Node, "level_complete_next_label", "Next: Level 2", 52f, ButtonText, bold: true).Themed(ThemeIds.ButtonText);
        nextLabel.Node.Fill();
        next = nextEdge.Node.AddComponent<Button>(b => b.TargetGraphic = nextFace);

        LevelCompleteHandler handler = overlay.AddComponent<LevelCompleteHandler>(h =>
        {
            h.titleText = title;
            h.nextLabelText = nextLabel;
            h.rewardProgressText = progressText;
            h.rewardProgressSlider = slider;
            h.coinContainer = coinContainer;
            h.coinMarker = marker.RectTransform;
            h.coinAmountText = amount;
            h.star = star.RectTransform;
            h.flourish = flourish;
            h.fadeInAnimDuration = 0.4f;
            h.progressBarAnimDuration = 0.6f;
        });
        handler.nextLevelButton = next;
        next.OnClick.AddListener(handler.OnNextPressed);
        return handler;
    }
}
