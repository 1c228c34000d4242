namespace Larkfield.Tilewright.Art;

/// <summary>The game's icons, painted white by <see cref="Sprites.Icon"/> so an image's colour tints them.</summary>
public enum IconKind
{
    Back,
    Gear,
    LetterHint,
    TileHint,
    Shuffle,
    Music,
    MusicOff,
    Speaker,
    SpeakerOff,
    Lock,
    Check,
    Star,
    Palette,
    Play,
    Chevron,
    Close,
    Stats,
}
