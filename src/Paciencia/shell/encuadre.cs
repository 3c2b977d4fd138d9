using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// Frames the table on tall screens: the camera looks straight down at the table's centre, so a
/// portrait screen would show a band of bare cloth above the stock row. A lens shift lifts the
/// picture until the stock row sits just under the top figures, leaving the room below for long
/// columns. Landscape screens need none. The shift eases like the camera, so turning the screen glides.
/// </summary>
public class encuadre : Component
{
    /// <summary>Where the top edge of the stock row should sit, in normalised device units from the centre.</summary>
    public float top_edge = 0.84f;

    protected internal override void Update()
    {
        var cam = Node.Get<Camera>();
        var p = Node.Get<principal>();
        if (cam == null || p == null || p.trapo == null) return;
        float target = objetivo(p.trapo.Position.Y, cam.FieldOfView, p.trapo.Position.Z);
        float now = cam.LensShiftY;
        float next = now + (target - now) * 0.07f;
        cam.LensShiftY = MathF.Abs(target - next) < 1e-4f ? target : next;
    }

    /// <summary>The shift for a camera at this height over the table, anchored at z.</summary>
    public float objetivo(float height, float fov, float anchorZ)
    {
        float half = height * MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        if (!(half > 0)) return 0;
        // The stock row's top edge: its z less half a card, with a little margin.
        float edge = anchorZ - (principal.norte - Scenes.TableLayout.Card.Y / 2 - 1f);
        return MathF.Max(0, top_edge - edge / half);
    }
}
