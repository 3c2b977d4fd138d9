using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// "Reduce motion": while the option is on, the deal, the draws from the stock and the automatic
/// finish put each card straight where it goes, face as it will lie, and it fades in there over a
/// short moment, instead of flying and turning over. The fade is stepped, so a deal draws the
/// table only a handful of times.
/// </summary>
public sealed class menos_movimiento : Component, IMotion
{
    /// <summary>The stored key of the option (0 off, the default; 1 on).</summary>
    public const string Clave = "menos_movimiento";
    /// <summary>Seconds a card takes to fade in.</summary>
    public const float Fundido = 0.16f;
    /// <summary>Steps of the fade: the table changes this many times while cards fade in.</summary>
    public const int Pasos = 4;

    /// <summary>True while the option is on.</summary>
    public bool activo { get; private set; }

    readonly List<(MeshRenderer Body, TrailRenderer? Trail, bool Trailed, double Since)> _fundiendo = new();

    protected internal override void Start()
    {
        activo = Engine.Store.GetInt(Clave) != 0;
        if (Scene.Find("t_menos_movimiento")?.Get<Toggle>() is not { } t) return;
        t.IsOn = activo;
        t.Changed += v =>
        {
            activo = v;
            Engine.Store.SetInt(Clave, v ? 1 : 0);
            Node.Get<principal>()?.suena(1);
        };
    }

    /// <summary>The wait between two cards of a sequence: as written, or none while the option is on.</summary>
    public float espera(float segundos) => activo ? 0 : segundos;

    /// <summary>
    /// While the option is on, puts the card holder at once where its glide was sent, shows the
    /// card face up or down as asked (null: as it is) and fades it in; false (and nothing done)
    /// while it is off.
    /// </summary>
    public bool en_sitio(Node holder, bool? cara_arriba = null)
    {
        if (!activo) return false;
        var glide = holder.Get<mueve>();
        if (glide == null || holder.Children.Count == 0) return false;
        var card = holder.FirstChild;
        if (cara_arriba is bool up && card.Get<click>() is { } c)
        {
            if (up) c.show_up_now(); else c.show_down_now();
        }
        // Its trail would draw the jump as a streak: off while the card fades in.
        var trail = card.Get<TrailRenderer>();
        int at = _fundiendo.FindIndex(f => f.Body.Node == card);
        bool trailed = at >= 0 ? _fundiendo[at].Trailed : trail?.Enabled ?? false;
        if (trail != null) trail.Enabled = false;
        holder.Position = glide.punto;
        if (card.Get<MeshRenderer>() is not { } body) return true;
        body.Color = body.Color & 0xFFFFFF00;
        var entry = (body, trail, trailed, Engine.Time.Now);
        if (at >= 0) _fundiendo[at] = entry; else _fundiendo.Add(entry);
        return true;
    }

    /// <summary>True while some card is still fading in.</summary>
    public bool Moving => _fundiendo.Count > 0;

    protected internal override void Update()
    {
        if (_fundiendo.Count == 0) return;
        double now = Engine.Time.Now;
        for (int i = _fundiendo.Count - 1; i >= 0; i--)
        {
            var (body, trail, trailed, since) = _fundiendo[i];
            int step = Math.Clamp((int)((now - since) / Fundido * Pasos) + 1, 1, Pasos);
            body.Color = (body.Color & 0xFFFFFF00) | (uint)(255 * step / Pasos);
            if (step < Pasos) continue;
            if (trail != null) trail.Enabled = trailed;
            _fundiendo.RemoveAt(i);
        }
    }
}
