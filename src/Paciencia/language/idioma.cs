using Paciencia.Language;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// The language the game speaks and the option "Large text". The language is the run's own when
/// one was given (--lang, and English for the script runner), else the stored choice, else the
/// desktop's; the Options screen's language button steps through the choices, and a change
/// shows every label and tooltip again at once. Large text draws every text larger by
/// <see cref="Grande"/>; the screens leave room for it.
/// </summary>
public sealed class idioma : Component
{
    /// <summary>The stored key of the language: 0 follows the desktop, 1 + i is <see cref="Languages.Codes"/>[i].</summary>
    public const string Clave = "idioma";
    /// <summary>The stored key of large text (0 off, the default; 1 on).</summary>
    public const string ClaveGrande = "texto_grande";
    /// <summary>How much larger large text is.</summary>
    public const float Grande = 1.4f;

    bool _listo, _forzado;

    /// <summary>The stored choice of language, 0 to follow the desktop.</summary>
    public int eleccion { get; private set; }

    protected internal override void Created()
    {
        int stored = Engine.Store.GetInt(Clave);
        eleccion = Languages.FromOption(stored) != null ? stored : 0;
        _forzado = Texts.RunLanguage != null;
        Texts.Use(Texts.RunLanguage ?? Languages.FromOption(eleccion) ?? Texts.DesktopLanguage);
        if (Scene.Find("t_texto_grande")?.Get<Toggle>() is { } t)
        {
            t.IsOn = Engine.Store.GetInt(ClaveGrande) != 0;
            t.Changed += grande;
        }
        grande(Engine.Store.GetInt(ClaveGrande) != 0);
        muestra();
        _listo = true;
    }

    /// <summary>The next language choice: the desktop's, then each language in turn.</summary>
    public void siguiente()
    {
        Node.Get<principal>()?.suena(1);
        _forzado = false;
        eleccion = (eleccion + 1) % (Languages.Codes.Length + 1);
        Engine.Store.SetInt(Clave, eleccion);
        Texts.Use(Languages.FromOption(eleccion) ?? Texts.DesktopLanguage);
        muestra();
    }

    void grande(bool on)
    {
        if (_listo)
        {
            Node.Get<principal>()?.suena(1);
            Engine.Store.SetInt(ClaveGrande, on ? 1 : 0);
        }
        foreach (var root in Scene.Roots)
            if (root.Get<UiCanvas>() is { } canvas) canvas.TextScale = on ? Grande : 1;
        // The screens widen for the larger lines.
        if (Scene.Find("zona_segura")?.Get<Scenes.AdaptiveLayout>() is { } layout) layout.Stretch = on ? Grande : 1;
    }

    // Every text again in the language now in use, the language button's caption with them.
    void muestra()
    {
        if (Scene.Find("boton_idioma_texto") is { } caption)
        {
            var desktop = Languages.Names[Array.IndexOf(Languages.Codes, Texts.DesktopLanguage) is var i and >= 0 ? i : 0];
            // A language given for this run is the one shown, whatever is stored.
            int shown = _forzado ? Languages.OptionOf(Texts.Current) : eleccion;
            Words.Set(caption, [shown == 0 ? new Phrase("Follow the desktop ({0})", [desktop]) : Phrase.As(Languages.Names[shown - 1])]);
        }
        Words.Refresh(Scene);
    }
}
