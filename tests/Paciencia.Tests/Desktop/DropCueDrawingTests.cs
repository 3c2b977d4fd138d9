using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class DropCueDrawingTests
{
    const int W = 800, H = 500;

    [WindowFact]
    public void The_named_target_glows_and_its_coming_and_going_are_the_only_changes()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "cue");
        Assert.True(Raylib.IsWindowReady());
        try
        {
            var host = Game.Dealt(width: W, height: H);
            host.Run(2f);
            var p = host.P;
            using var textures = new TextureBank();
            textures.Upload(ArtSet.Paint(new StrokeGlyphs()));
            using var fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
            using var frame = new FrameRenderer(textures, fonts);
            var target = Raylib.LoadRenderTexture(W, H);
            var away = new Vector2(-100, -100);
            // One pass of the host's loop: a frame of the game, then a drawing if the picture changed.
            bool Step()
            {
                host.Frames();
                bool changed = frame.Update(host.Scene, W, H, away, false);
                if (changed) frame.Render(host.Scene, W, H, away, target);
                return changed;
            }
            int Gold(Vector3 centre, Vector2 half)
            {
                frame.Render(host.Scene, W, H, away, target);
                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image);
                // The footprint grown by a third, where a glow would show around it.
                var a = host.ScreenOf(centre - new Vector3(half.X, 0, half.Y) * 1.35f);
                var b = host.ScreenOf(centre + new Vector3(half.X, 0, half.Y) * 1.35f);
                int n = 0;
                for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
                    for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
                    {
                        var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, W - 1), Math.Clamp(y, 0, H - 1));
                        if (c.R > 190 && c.G > 140 && c.B < 150 && c.R - c.B > 80) n++;
                    }
                Raylib.UnloadImage(image);
                return n;
            }
            for (int i = 0; i < 5; i++) Step();
            Assert.False(Step(), "a still table reads as changed");

            // The fourth column's top card, face up with nothing on it.
            var column = p.Cards().Where(c => c.tipo == 3 && c.num_debajo < 0).ElementAt(3).Node;
            var slot = p.bordes[9];
            var cardHalf = Paciencia.Scenes.TableLayout.Card / 2;
            int cardBefore = Gold(column.Position, cardHalf), slotBefore = Gold(slot.Position, cardHalf);

            p.cue_carta = column.Get<click>()!.num;
            Assert.True(Step(), "the glow's coming is not a change");
            // The card under the glow is drawn apart a few frames, then goes back into the still table.
            for (int i = 0; i < 12 && Step(); i++) { }
            Assert.False(Step(), "a steady glow keeps the table awake");
            int cardAfter = Gold(column.Position, cardHalf);
            Assert.True(cardAfter > cardBefore + 300, $"{cardBefore} gold pixels round the card before, {cardAfter} with the cue");

            p.cue_carta = -1;
            p.cue_borde = 9;
            Assert.True(Step(), "the glow's moving is not a change");
            int slotAfter = Gold(slot.Position, cardHalf);
            Assert.True(slotAfter > slotBefore + 300, $"{slotBefore} gold pixels round the slot before, {slotAfter} with the cue");

            p.cue_borde = -1;
            Assert.True(Step(), "the glow's going is not a change");
            Assert.Equal(slotBefore, Gold(slot.Position, cardHalf));
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }
}
