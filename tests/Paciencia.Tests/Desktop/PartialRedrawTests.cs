using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Paciencia.Tests.Cards;
using Paciencia.Solver;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class PartialRedrawTests
{
    // Drawn on the window, a picture rounds otherwise than drawn in a texture (the table's still
    // part is kept in one; the window's rows most likely run the other way): a level here and
    // there, and now and then one pixel on a moving card's edge. Two pictures both drawn in
    // textures are the same to the bit.
    const int W = 640, H = 400, WindowLevels = 1, WindowPixels = 2;

    /// <summary>
    /// A game played through a deal, draws, a turn of the stock, a drag and the automatic finish,
    /// drawn frame by frame as the window does (the still table kept, only the changed boxes drawn
    /// again over the frame before), once on the window and once in a texture kept between frames,
    /// and, every few frames and at the end, whole from scratch: the picture in the texture must
    /// be the whole one exactly, the window's within a level.
    /// </summary>
    [WindowFact]
    public void Frames_drawn_in_parts_are_the_frames_drawn_whole()
    {
        using var window = KeptFrameWindow.Open(W, H, "parts");
        // The frames are read back from the window's buffer, which only Mesa's software GL
        // keeps from one frame to the next (elsewhere each frame is drawn whole anyway).
        if (window == null) return;
        {
            var host = new HeadlessHost(width: W, height: H);
            var (textures, fonts) = (window.Textures, window.Fonts);
            using var parts = new FrameRenderer(textures, fonts) { Buffers = 1 };
            using var kept = new FrameRenderer(textures, fonts);
            using var whole = new FrameRenderer(textures, fonts) { Whole = true };
            var fresh = Raylib.LoadRenderTexture(W, H);
            var keptFrame = Raylib.LoadRenderTexture(W, H);
            var faults = new List<string>();
            string phase = "start";
            int frame = 0;
            bool saved = false, compareNext = false, still = false;
            void Compare()
            {
                var pointer = host.Engine.Input.Pointer;
                whole.Render(host.Scene, W, H, pointer, fresh);
                var b = Raylib.LoadImageFromTexture(fresh.Texture);
                Raylib.ImageFlipVertical(ref b);
                var k = Raylib.LoadImageFromTexture(keptFrame.Texture);
                Raylib.ImageFlipVertical(ref k);
                // With nothing moving no card's edge may differ either: a digit is a few dozen pixels.
                Check(Raylib.LoadImageFromScreen(), b, WindowLevels, still ? 0 : WindowPixels, parts, "on the window");
                Check(k, b, 0, 0, kept, "in a texture");
                Raylib.UnloadImage(b);
            }
            // At rest: what the kept renderer holds of the still table, shown whole (as a frame
            // for a new target is drawn), is the whole picture too, where boxes of it were
            // brought up to date by a copy of the frame shown rather than drawn again.
            var other = Raylib.LoadRenderTexture(W, H);
            void CompareHeld()
            {
                var pointer = host.Engine.Input.Pointer;
                kept.Render(host.Scene, W, H, pointer, other);
                whole.Render(host.Scene, W, H, pointer, fresh);
                var b = Raylib.LoadImageFromTexture(fresh.Texture);
                var k = Raylib.LoadImageFromTexture(other.Texture);
                Check(k, b, 0, 0, kept, "held, shown whole");
                Raylib.UnloadImage(b);
            }
            void Check(Image a, Image b, int levels, int pixels, FrameRenderer parts, string where)
            {
                var (count, box) = Differ(a, b, levels);
                if (count > pixels && faults.Count < 6)
                {
                    string at = "";
                    if (faults.Count == 0)
                    {
                        at = Path.Combine(Path.GetTempPath(), $"paciencia-parts-{Environment.ProcessId}");
                        Raylib.ExportImage(a, at + "-parts.png"); Raylib.ExportImage(b, at + "-whole.png");
                        at = $" (pictures: {at}-*.png)";
                        saved = count > 500;
                    }
                    string how = parts.Presented == null ? "whole" : string.Join(" ", parts.Presented);
                    faults.Add($"{phase}, frame {frame}, {where}: {count} pixels differ in {box}, {parts.Movers} movers, drawn {how}{at}");
                }
                Raylib.UnloadImage(a);
            }
            void Draw()
            {
                frame++;
                var pointer = host.Engine.Input.Pointer;
                bool held = host.Engine.Input.PointerHeld;
                bool idle = Paciencia.Desktop.Host.DesktopHost.Idle(host.Engine);
                bool drawn = parts.Update(host.Scene, W, H, pointer, held, idle);
                Assert.Equal(drawn, kept.Update(host.Scene, W, H, pointer, held, idle));
                if (!drawn) return;
                kept.Render(host.Scene, W, H, pointer, keptFrame);
                // On the window, as the game draws: the buffer keeps the frame before, and only
                // the changed boxes are drawn again.
                Raylib.BeginDrawing();
                parts.Render(host.Scene, W, H, pointer);
                whole.Update(host.Scene, W, H, pointer, held);
                // A frame not drawn keeps the one before, which may differ from now by less than
                // the stillness test sees: compared at the end, once all is at rest.
                if (frame % 3 == 0 || compareNext) Compare();
                compareNext = false;
                Raylib.EndDrawing();
            }
            void Deal()
            {
                host.AfterFrame = Draw;
                if (principal.deal_pedido < 0) host.P.primera = true;
                host.Run(0.7f);
                Assert.True(host.Click("boton_daleplay2_home"));
                Game.SettleDeal(host);
            }
            var p = host.P;

            phase = "the deal";
            Deal();
            phase = "draws";
            Gestures.Draw(host, 3);
            host.Run(1f);
            CompareHeld();
            phase = "drawing the stock out";
            while (p.Cards().Any(c => c.tipo == 0)) Gestures.Draw(host, 1);
            phase = "turning the stock over";
            Gestures.TapSlot(host, 7);
            host.Run(1.5f);
            phase = "draws from the turned stock";
            Gestures.Draw(host, 2);
            phase = "a drag put back";
            var top = p.Cards().First(c => c.tipo == 3 && c.num_debajo < 0 && c.face_up);
            Gestures.DragCard(host, top.num, p.bordes[0].Position + new System.Numerics.Vector3(20, 0, 10));
            host.Run(1f);
            phase = "the clock's ticks";
            // Each tick draws the few digits that changed alone: every frame is compared.
            p.UI_tiempo.SetShown(true);
            p.UI_moves.SetShown(true);
            host.Run(0.5f);
            still = true;
            for (int i = 0; i < 150; i++) { compareNext = true; host.Frames(); }
            still = false;
            phase = "the automatic finish";
            host.AfterFrame = null;
            host = new HeadlessHost(width: W, height: H);
            principal.deal_pedido = 0;
            Deal();
            p = host.P;
            // Deal 0 played along a winning line to where the finish is offered.
            host.AfterFrame = null;
            var line = KlondikeSolver.Solve(TableReader.Read(p)!, SolveBudget.Seconds(30));
            Assert.Equal(SolveOutcome.Won, line.Outcome);
            var player = new StepPlayer(host);
            foreach (var step in line.Steps)
            {
                if (p.button_auto.Active) break;
                Assert.Null(player.Play(step));
            }
            host.AfterFrame = Draw;
            host.Run(1f);
            Assert.True(host.Click("button_auto"));
            for (int i = 0; i < 900 && !p.panel_final.Shown; i++) host.Frames();
            // The cards fan out on a foundation and gather again: the last to settle lies under the king.
            host.Run(12f);
            phase = "at rest after the win";
            // A frame drawn for the interface alone (the pointer over a button), compared.
            compareNext = true;
            host.Engine.Input.Pointer = host.ControlRect("boton_daleplay2_final")!.Value.Center;
            host.Frames();
            Assert.False(compareNext, "the pointer over a button drew nothing");
            host.AfterFrame = null;
            CompareHeld();
            Assert.True(kept.StillCopies > 0 && parts.StillCopies > 0, "no card went back by a copy of the frame shown");
            Raylib.UnloadRenderTexture(other);
            Raylib.UnloadRenderTexture(fresh);
            Raylib.UnloadRenderTexture(keptFrame);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    // How many pixels differ in colour, and the box they lie in.
    static (int Count, string Box) Differ(Image a, Image b, int levels)
    {
        int most = 0, n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                Color ca = Raylib.GetImageColor(a, x, y), cb = Raylib.GetImageColor(b, x, y);
                int d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                if (d <= levels) continue;
                n++;
                most = Math.Max(most, d);
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        return (n, n == 0 ? "" : $"x {x0}-{x1}, y {y0}-{y1} (by up to {most})");
    }
}
