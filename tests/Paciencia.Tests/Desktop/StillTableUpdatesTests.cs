using Paciencia.Desktop.Render;
using Paciencia.Headless;
using Paciencia.Tests.Cards;
using Raylib_cs;

namespace Paciencia.Tests.Desktop;

// How often the kept still table is drawn again in a card's box as cards move: each time is a
// pass of its own over the box, so a pile that cards land on one after another is brought up
// to date once they have all landed, and a card that starts to move is not drawn out of it in
// the frame that answers the press; where no card rests, cards move over a copy of it.
[Collection("game")]
public sealed class StillTableUpdatesTests
{
    const int W = 640, H = 400;

    [WindowFact]
    public void The_still_table_is_drawn_again_once_a_movement_not_once_a_card()
    {
        using var window = KeptFrameWindow.Open(W, H, "still");
        if (window == null) return;
        {
            var host = new HeadlessHost(width: W, height: H);
            using var frame = new FrameRenderer(window.Textures, window.Fonts) { Buffers = 1 };
            long pressFrameBoxes = -1;
            bool firstAfterPress = false;
            host.AfterFrame = () =>
            {
                var pointer = host.Engine.Input.Pointer;
                if (!frame.Update(host.Scene, W, H, pointer, host.Engine.Input.PointerHeld, Paciencia.Desktop.Host.DesktopHost.Idle(host.Engine))) return;
                long before = frame.StillDraws.Boxes;
                Raylib.BeginDrawing();
                frame.Render(host.Scene, W, H, pointer);
                Raylib.EndDrawing();
                if (firstAfterPress && frame.Movers > 0) { pressFrameBoxes = frame.StillDraws.Boxes - before; firstAfterPress = false; }
            };
            if (principal.deal_pedido < 0) host.P.primera = true;
            host.Run(0.7f);
            Assert.True(host.Click("boton_daleplay2_home"));
            long movingBefore = frame.MoverFrames;
            Game.SettleDeal(host);
            host.Run(1f);
            // The deal's cards fly over bare cloth most of the way: there the kept table is copied
            // under them, not the cloth drawn again each frame.
            long moving = frame.MoverFrames - movingBefore;
            Assert.True(frame.CopiedBoxes * 4 > moving * 3, $"of {moving} boxes drawn in the deal, {frame.CopiedBoxes} over the kept table");
            var p = host.P;
            firstAfterPress = true;
            Gestures.Draw(host, 1);
            host.Run(1f);
            Assert.Equal(0, pressFrameBoxes);
            while (p.Cards().Any(c => c.tipo == 0)) Gestures.Draw(host, 1);
            host.Run(1f);
            Assert.Equal(0, frame.Movers);
            long boxes = frame.StillDraws.Boxes;
            // The waste turned over onto the stock, card after card.
            Gestures.TapSlot(host, 7);
            host.Run(3f);
            Assert.Equal(0, frame.Movers);
            long turned = frame.StillDraws.Boxes - boxes;
            Assert.True(turned <= 4, $"the still table was drawn again in {turned} boxes for the 24 cards turned over");
            host.AfterFrame = null;
        }
    }
}
