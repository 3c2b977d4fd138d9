using System.Globalization;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>Insets a panel on very tall or very wide screens, once, when the scene starts.</summary>
public class iPhoneXFix : Component
{
    protected internal override void Start()
    {
        float r = (float)Engine.Screen.Width / Engine.Screen.Height;
        Engine.Log("proporcion " + r.ToString(CultureInfo.InvariantCulture));
        if (r > 0.5f && r < 2.0f) return;
        Engine.Log("iPhone X detected!");
        var rect = Node.Require<UiRect>();
        if (r >= 2.0f) { rect.OffsetMin = new Vector2(50, 0); rect.OffsetMax = new Vector2(-50, 0); }
        else { rect.OffsetMin = new Vector2(10, 50); rect.OffsetMax = new Vector2(-10, -50); }
    }
}
