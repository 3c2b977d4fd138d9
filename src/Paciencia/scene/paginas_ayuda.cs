using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>
/// The help screen in two pages under large text, where its paragraph and its sixteen keys do not
/// fit one card at that size: how to play on the first, the keys in two halves on the second, with
/// Next and Back between them. Without large text it is the one page it always was.
/// </summary>
public sealed class paginas_ayuda : Component
{
    /// <summary>What each page shows; the Solo ones (Next, Back, the keys' second half) only while paged.</summary>
    public required Node[] Primera, Segunda, SoloPrimera, SoloSegunda;
    /// <summary>The two halves of the key table, or the whole of it, as the page is laid out.</summary>
    public required Action<bool> Claves;

    /// <summary>True while the help is two pages.</summary>
    public bool Paginada { get; private set; }
    /// <summary>The page shown while paged: 0 or 1.</summary>
    public int Pagina { get; private set; }

    public void ayuda_siguiente() => Muestra(1);
    public void ayuda_anterior() => Muestra(0);

    /// <summary>Lays the help out as one page or two, keeping the page shown.</summary>
    public void Pagina_por(bool paginada)
    {
        if (paginada != Paginada) Claves(paginada);
        Paginada = paginada;
        Muestra(Pagina);
    }

    /// <summary>Back to the first page, as the help opens.</summary>
    public void Abre() => Muestra(0);

    void Muestra(int pagina)
    {
        Pagina = Paginada ? pagina : 0;
        foreach (var n in Primera) Mostrar(n, !Paginada || Pagina == 0);
        foreach (var n in Segunda) Mostrar(n, !Paginada || Pagina == 1);
        foreach (var n in SoloPrimera) Mostrar(n, Paginada && Pagina == 0);
        foreach (var n in SoloSegunda) Mostrar(n, Paginada && Pagina == 1);
    }

    static void Mostrar(Node n, bool on)
    {
        if (on) n.Show(); else n.Hide();
    }
}
