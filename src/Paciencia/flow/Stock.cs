using System.Collections;

namespace Paciencia;

// Recycling the waste into the stock, and the Vegas pass-limit markers.
public partial class principal
{
    public virtual IEnumerator repone() { yield break; }

    public virtual void verifica_x()
    {
        X_vegas.Hide();
        O_vegas.Show();
        if (puntuacion > 1 && ((triple && vueltas > 2) || (!triple && vueltas > 0)))
        {
            X_vegas.Show();
            O_vegas.Hide();
        }
    }
}
