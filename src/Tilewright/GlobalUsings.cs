// The game is one assembly split into folders; every part of it, and every project that uses it, sees them all.
global using Larkfield.Tilewright;
global using Larkfield.Tilewright.Ads;
global using Larkfield.Tilewright.Art;
global using Larkfield.Tilewright.Backgrounds;
global using Larkfield.Tilewright.Foundation;
global using Larkfield.Tilewright.Meta;
global using Larkfield.Tilewright.Puzzle;
global using Larkfield.Tilewright.Scene;
global using Larkfield.Tilewright.Ui;
global using Larkfield.Tilewright.Ui.Sound;
