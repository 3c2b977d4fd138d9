using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Desktop.Render;
using Paciencia.Platform;
using Paciencia.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using Camera = Paciencia.Platform.Camera;
using Color = Raylib_cs.Color;
using Material = Paciencia.Platform.Material;

namespace Paciencia.Tests.Desktop;

[Collection("window")]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    const int W = 270, H = 480;

    // The cloth, one face-up ace of hearts in the middle, and a yellow label across the top.
    static Scene Table(Engine engine)
    {
        var scene = engine.NewScene("smoke");
        var cam = scene.AddRoot(new Node("Main Camera") { LocalPosition = new Vector3(0, 80, 0), LocalRotation = MathX.Euler(90, 180, 0) });
        cam.AddComponent(new Camera { FieldOfView = 34.5f, Near = 1, Far = 1500 });
        var cloth = scene.AddRoot(new Node("mesa"));
        cloth.AddComponent(new MeshFilter { Kind = MeshKind.Cloth, Size = new Vector3(420, 0, 420) });
        cloth.AddComponent(new MeshRenderer()).Materials.Add(new Material("cloth", new Texture("cloth0")));
        var holder = scene.AddRoot(GameScene.CardTemplate(new Material("back", new Texture("back0")), new Material("faces", new Texture("faces"))));
        holder.LocalPosition = new Vector3(0, 0.1f, 0);
        holder.FirstChild.FirstChild.Get<MeshFilter>()!.Uv = FaceAtlas.UvFor(0);
        var canvas = scene.AddRoot(new Node("Canvas"));
        canvas.AddComponent(new UiCanvas { ReferenceShortSide = W });
        var title = canvas.Add(new Node("titulo"));
        title.AddComponent(UiRect.At(new Vector2(0.5f, 1), new Vector2(W, 60), new Vector2(0, -40)));
        title.AddComponent(new Label { Text = "<color=#FFFF00>HELLO</color>", FontSize = 44, Bold = true });
        return scene;
    }

    [WindowFact]
    public void A_frame_shows_the_cloth_a_white_card_face_and_the_label_text()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "smoke");
        if (!Raylib.IsWindowReady()) { output.WriteLine("skipped: a window could not be made on this display"); return; }
        try
        {
            var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1), Table);
            engine.Screen.Width = W; engine.Screen.Height = H;
            engine.LoadSceneNow(0);
            using var textures = new TextureBank();
            textures.Upload(ArtSet.Paint(new StrokeGlyphs()));
            using var fonts = new UiFonts(FontFinder.Find(false), FontFinder.Find(true));
            using var frame = new FrameRenderer(textures, fonts);
            var target = Raylib.LoadRenderTexture(W, H);
            var away = new Vector2(-100, -100);
            for (int i = 0; i < 3; i++)
            {
                engine.Frame(1 / 60f);
                frame.Update(engine.Scene, W, H, away, false);
                frame.Render(engine.Scene, W, H, away, target);
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
            int Count(int x0, int y0, int x1, int y1, Func<Color, bool> test)
            {
                int n = 0;
                for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (test(At(x, y))) n++;
                return n;
            }

            var felt = At(W / 2, H * 7 / 8);
            Assert.True(felt.G > felt.R + 30 && felt.G > felt.B + 20, $"cloth pixel {felt} is not green");

            // The card's projection, from the engine's own camera maths.
            var cam = engine.Scene!.MainCamera!;
            var tl = cam.WorldToScreenPoint(new Vector3(4.5f, 0.1f, -6.3f));
            var br = cam.WorldToScreenPoint(new Vector3(-4.5f, 0.1f, 6.3f));
            int cx0 = (int)tl.X + 4, cy0 = (int)tl.Y + 4, cx1 = (int)br.X - 4, cy1 = (int)br.Y - 4;
            int white = Count(cx0, cy0, cx1, cy1, c => c.R > 225 && c.G > 220 && c.B > 210);
            Assert.True(white > (cx1 - cx0) * (cy1 - cy0) / 2, $"only {white} white pixels on the card");
            Assert.True(Count(cx0, cy0, cx1, cy1, c => c.R > 150 && c.G < 90 && c.B < 90) > 100, "no red ink on the ace of hearts");

            static bool Yellow(Color c) => c.R > 200 && c.G > 200 && c.B < 90;
            int inLabel = Count(0, 10, W, 70, Yellow);
            Assert.True(inLabel > 60, $"only {inLabel} yellow text pixels in the label");
            Assert.Equal(0, Count(0, H - 70, W, H - 10, Yellow));

            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }
}
