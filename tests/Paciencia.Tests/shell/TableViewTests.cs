/*
 * Checks how the camera turns under a drag and eases back, how the table is refitted to a new
 * window size, and how a texture scrolls in fixed steps. The camera tests take a press point from
 * BareTable, send the press and moves through Drag, and measure the turn with AngleTo; the pointer
 * stays down until the test calls Up, and the return needs frames after that. The scroller test
 * needs no game: Scene builds an engine with one node and hands back the parts to inspect.
 * principal.puedo_rotar and principal.separacion are static, while the camera and its targets
 * belong to each host's controller.
 */
using System.Numerics;
using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Shell;

[Collection("game")]
public class TableViewTests
{
    /// <summary>A screen point where the pointer reaches the bare table.</summary>
    static Vector2 BareTable(HeadlessHost host)
    {
        // Scans a grid, from 90 % of the height down in steps of 20 and from x = 40 in steps of
        // 40; on a 540 by 960 screen the first candidate is about (40, 864). A point counts only
        // if no control lies there and the pick meets the table itself, not a card in front of it.
        var table = host.P.mesa;
        for (float y = host.Engine.Screen.Height * 0.9f; y > 0; y -= 20)
            for (float x = 40; x < host.Engine.Screen.Width; x += 40)
            {
                var s = new Vector2(x, y);
                if (host.Scene.Ui.HitTest(s) == null && Engine.Pick(host.Scene, s)?.Node == table) return s;
            }
        throw new InvalidOperationException("no bare table on screen");
    }

    /// <summary>
    /// Angle between two rotations in degrees: a dot product of 0.9962 gives 2 × 5 = 10. Abs is
    /// needed because q and -q are the same rotation, and Clamp because rounding may push the dot
    /// above 1, where Acos returns NaN.
    /// </summary>
    static float AngleTo(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) / MathX.Deg2Rad;

    /// <summary>
    /// Each position is reckoned from the start, so ten steps of (5, 2) end 50 and 20 pixels away.
    /// The pointer is left down: the caller must call Up to release it.
    /// </summary>
    static void Drag(HeadlessHost host, Vector2 from, Vector2 step, int frames)
    {
        host.Down(from.X, from.Y);
        for (int i = 1; i <= frames; i++) host.Move(from.X + step.X * i, from.Y + step.Y * i);
    }

    [Fact]
    public void A_drag_on_the_bare_table_turns_the_view_and_it_eases_back_after_the_release()
    {
        var host = Game.Dealt();
        var p = host.P;
        var cam = p.Node;
        var rest = cam.Position;
        Assert.True(AngleTo(cam.Rotation, p.orig_cam) < 1e-3f);

        Drag(host, BareTable(host), new Vector2(5, 2), 10);
        Assert.True(p.rotando);
        float turned = AngleTo(cam.Rotation, p.orig_cam);
        Assert.InRange(turned, 9f, 12f);
        // Held still, the view stays where it was turned.
        host.Frames(5);
        Assert.Equal(turned, AngleTo(cam.Rotation, p.orig_cam), 3);

        host.Up();
        // The permission to turn ends with the release itself, while the camera still needs the
        // run below to ease back.
        Assert.False(principal.puedo_rotar);
        host.Run(2.5f);
        Assert.True(AngleTo(cam.Rotation, p.orig_cam) < 0.01f);
        Assert.True(Vector3.Distance(rest, cam.Position) < 0.01f);
    }

    [Fact]
    public void The_view_comes_to_rest_on_its_target_and_stays_there()
    {
        // A kept picture of the table is drawn from the camera as it stands: the camera must stop,
        // not creep on by steps too small to see.
        var host = Game.Dealt();
        var p = host.P;
        var cam = p.Node;
        Assert.Equal(p.trapo.Position, cam.Position);
        Drag(host, BareTable(host), new Vector2(5, 2), 10);
        host.Up();
        host.Run(3f);
        var (at, turn) = (cam.Position, cam.Rotation);
        // Compared without a tolerance on purpose. An ease that only takes off a share of the rest
        // each frame approaches its target without landing on it, so equality here requires a
        // final step onto the target.
        Assert.Equal(p.orig_cam, turn);
        host.Frames(30);
        Assert.Equal(at, cam.Position);
        Assert.Equal(turn, cam.Rotation);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_view_returns_the_same_share_of_the_way_each_frame_whatever_the_frame_rate(int fps)
    {
        var host = Game.Dealt();
        var p = host.P;
        // Set before the drag, so that turn and return both run at the rate under test.
        host.FrameTime = 1f / fps;
        Drag(host, BareTable(host), new Vector2(5, 0), 10);
        float turned = AngleTo(p.Node.Rotation, p.orig_cam);
        host.Up();
        host.Frames(63);
        // 0.93 per frame: about 1 % of the turn is left after 64 frames, at 60 fps or at 30.
        Assert.InRange(AngleTo(p.Node.Rotation, p.orig_cam) / turned, 0.008f, 0.012f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_never_turns_the_view()
    {
        var host = Game.Dealt();
        var p = host.P;
        var top = p.Cards().First(c => c.tipo == 3);
        var at = host.PointOnCard(top.num)!.Value;
        var before = p.Node.Rotation;

        // This drag covers 72 pixels each way, more than the drags that turn the view elsewhere in
        // this class, so an unwanted turn would show.
        Drag(host, at, new Vector2(6, 6), 12);
        Assert.False(principal.puedo_rotar);
        Assert.False(p.rotando);
        Assert.True(AngleTo(before, p.Node.Rotation) < 1e-3f);
        host.Up();
    }

    [Fact]
    public void The_camera_never_goes_below_height_one()
    {
        var host = Game.Dealt();
        var p = host.P;
        var from = BareTable(host);
        host.Down(from.X, from.Y);
        float lowest = float.MaxValue;
        for (int i = 1; i <= 25; i++)
        {
            // Goes up to 1000 pixels from the start and looks at the height after each move, since
            // the lowest point need not be the last. Exactly 1 below means the limit was reached,
            // not merely respected.
            host.Move(from.X, from.Y + 40 * i);
            lowest = MathF.Min(lowest, p.Node.Position.Y);
        }
        Assert.Equal(1f, lowest);
        host.Up();
        host.Run(3f);
        // At 540 by 960 the resting height is 960 × 149 / 540, about 264.9, so passing 100 shows
        // that the camera has left the limit and is returning.
        Assert.True(p.Node.Position.Y > 100);
    }

    [Fact]
    public void Any_release_ends_the_turning()
    {
        var host = Game.Dealt();
        var from = BareTable(host);
        host.Down(from.X, from.Y);
        Assert.True(principal.puedo_rotar);
        // Moves away from the press point first, so that the release does not happen where the
        // turning began.
        host.Move(10, 10);
        host.Up();
        Assert.False(principal.puedo_rotar);
    }

    [Fact]
    public void A_new_width_waits_while_the_results_are_shown_and_is_laid_out_in_the_first_frame_after()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.panel_final.Show();
        host.Resize(960, 540);
        host.Frames(2);
        // Still the spacing from before the resize. The new window gives 960 / 540 × 8 / 1.5 + 4,
        // about 13.48, and that may appear only once the results are hidden.
        Assert.Equal(11.4666f, principal.separacion);

        p.panel_final.Hide();
        host.Frames(1);
        Assert.Equal(960f / 540 * 8 / 1.5f + 4, principal.separacion);
        Assert.Equal(960f / 540, p.prop);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_fitting()
    {
        var host = Game.Dealt();
        var p = host.P;
        // Copied, because a later fitting may write into the same array and the comparison would
        // then check it against itself.
        var posx = p.posx.ToArray();
        // A size of zero by zero would put a division by zero into the proportions; the checks
        // below make sure that no such value reached the layout or the camera.
        host.Resize(0, 0);
        host.Frames(3);
        host.Resize(540, 960);
        host.Frames(3);
        Assert.Equal(posx, p.posx);
        Assert.Equal(540f, p.ancho);
        Assert.True(float.IsFinite(p.Node.Position.Y));
        Assert.Equal(960f * 149 / 540, p.trapo.Position.Y, 3);
    }

    [Fact]
    public void The_rig_reset_puts_the_camera_base_back_after_a_moment()
    {
        var host = Game.Dealt();
        var p = host.P;
        p.base_camara.Position = new Vector3(3, 4, 5);
        p.base_camara.Rotation = MathX.AngleAxis(30, Vector3.UnitY);
        p.StartSequence(p.trapo_camara());
        // The reset waits: nothing has moved after 0.1 s, and base position and rotation are both
        // back after 0.2 s.
        host.Run(0.1f);
        Assert.Equal(new Vector3(3, 4, 5), p.base_camara.Position);
        host.Run(0.1f);
        Assert.Equal(Vector3.Zero, p.base_camara.Position);
        Assert.Equal(Quaternion.Identity, p.base_camara.Rotation);
    }
}

public class ScrollingUVsTests
{
    static (Engine engine, Material material, MeshRenderer renderer, ScrollingUVs scroller) Scene()
    {
        var material = new Material("agua", new Texture("agua"));
        // Both are assigned inside the scene builder below, which must have run before they are
        // returned.
        MeshRenderer renderer = null!;
        ScrollingUVs scroller = null!;
        var engine = new Engine(new MemoryStore(), new RecordingAudio(), new RecordingApp(), new SystemRandomSource(1), e =>
        {
            var s = e.NewScene("scroll");
            var n = s.AddRoot(new Node("agua"));
            renderer = n.AddComponent(new MeshRenderer());
            renderer.Materials.Add(material);
            scroller = n.AddComponent(new ScrollingUVs { uvAnimationRate = new Vector2(0.5f, -1f) });
            return s;
        });
        engine.LoadSceneNow(0);
        return (engine, material, renderer, scroller);
    }

    [Fact]
    public void It_scrolls_the_main_texture_by_the_rate_each_fixed_step_and_only_while_drawn()
    {
        var (engine, material, renderer, scroller) = Scene();
        for (int i = 0; i < 10; i++) engine.Frame(0.02f);
        // Ten steps of 0.02 s at (0.5, -1) per second give (0.1, -0.2).
        var after10 = new Vector2(0.5f, -1f) * 0.02f * 10;
        Assert.Equal(after10.X, material.GetTextureOffset("_MainTex").X, 4);
        Assert.Equal(after10.Y, material.GetTextureOffset("_MainTex").Y, 4);

        // With the renderer off, the scroller goes on counting, to -0.4 after twenty steps, but no
        // longer writes to the material, which keeps -0.2.
        renderer.Enabled = false;
        for (int i = 0; i < 10; i++) engine.Frame(0.02f);
        Assert.Equal(after10.Y, material.GetTextureOffset("_MainTex").Y, 4);
        Assert.Equal(after10.Y * 2, scroller.uvOffset.Y, 4);
    }

    [Fact]
    public void A_window_that_only_grows_taller_is_fitted_again_and_keeps_the_table_on_screen()
    {
        var host = Game.Dealt(width: 540, height: 540);
        var p = host.P;
        // Only the height changes, so a refit triggered by the width alone would miss it. The
        // camera then gets three seconds to settle at its new height.
        host.Resize(540, 960);
        host.Run(3f);
        Assert.Equal(960 * 149 / 540f, p.trapo.Position.Y, 2);
        for (int i = 0; i < 52; i++)
        {
            // Hidden cards have no place on the table to check. For the others the card's position
            // is tested, not its corners.
            if (!p.barajas[i].Shown) continue;
            var s = host.ScreenOf(p.barajas[i].Position);
            Assert.InRange(s.X, 0, 540);
            Assert.InRange(s.Y, 0, 960);
        }
    }
}
