/*
 * Landscape fixes the camera height and widens the column spacing with the aspect ratio; portrait,
 * which includes a square screen, does the reverse.
 */
namespace Paciencia;

// Fits the column spacing, the table's turn and the camera height to the screen.
public partial class principal
{
    public virtual void acomoda_camara()
    {
        // Keeps the previous spacing, so it must precede both branches.
        separacion2 = separacion;
        if (ancho > alto)
        {
            horizontal = true;
            prop = ancho / alto;
            distancia = 116;
            var e = mesa.EulerAngles;
            mesa.EulerAngles = new(e.X, 270, e.Z);
            // A prop of 1.5 gives 12.
            separacion = prop * 8 / 1.5f + 4;
        }
        else
        {
            horizontal = false;
            prop = 1.4f;
            // 540 by 1080 gives 298; a square gives 149.
            distancia = alto * 149 / ancho;
            var e = mesa.EulerAngles;
            mesa.EulerAngles = new(e.X, 0, e.Z);
            separacion = 11.4666f;
        }
        var p = trapo.Position;
        trapo.Position = new(p.X, distancia, p.Z);
        arranca = false;
    }
}
