using Paciencia.Deals;
using Paciencia.Platform;

namespace Paciencia;

// Playing a deal by its number: the deal on the table again, or one the player types.
public partial class principal
{
    public Node panel_deal = null!;
    public Node UI_deal = null!, UI_deal_final = null!, UI_deal_statistics = null!;
    public Node UI_numero = null!, UI_aviso_deal = null!;

    /// <summary>The number being typed on the deal screen.</summary>
    internal readonly DealEntry entrada_deal = new();

    // A deal number is a name, not a quantity: written without thousands separators in every language.
    internal static readonly Language.Phrase aviso_deal = new("A number from 0 to {0}", [(DealNumbers.Count - 1).ToString(inv)]);

    static readonly string[] digitos = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>True once a deal is on the table (or its results are shown).</summary>
    internal bool hay_deal => juego_iniciado || elfin || iniciando;

    /// <summary>Writes "Deal N" into the menu, the results and the statistics.</summary>
    internal void muestra_deal()
    {
        var text = hay_deal ? new Language.Phrase("Deal {0}", [deal.ToString(inv)]) : Language.Phrase.As("");
        foreach (var label in (Node[])[UI_deal, UI_deal_final, UI_deal_statistics]) Language.Words.Set(label, [text]);
    }

    /// <summary>Deals the number on the table again; booked as a new game.</summary>
    public virtual void repite()
    {
        // While a deal is being laid out a second one would be refused and the number left waiting.
        if (!hay_deal || iniciando) return;
        nueva_con(deal);
    }

    /// <summary>Asks for deal n and starts a new game from wherever the player is.</summary>
    void nueva_con(int n)
    {
        deal_pedido = n;
        if (panel_final.Shown || panel_home.Shown) daleplay2();
        else daleplay3();
    }

    public virtual void go_deal()
    {
        entrada_deal.Clear();
        escribe_deal(aviso_deal);
        abre_pantalla(panel_deal);
    }

    public virtual void sale_deal() => cierra_pantalla(panel_deal);

    /// <summary>A digit typed on the deal screen.</summary>
    public virtual void teclea(int d)
    {
        suena(1);
        bool took = entrada_deal.Type((char)('0' + d));
        escribe_deal(took ? aviso_deal : new("At most {0} digits", [DealEntry.MaxDigits]));
    }

    public virtual void borra()
    {
        suena(1);
        entrada_deal.Back();
        escribe_deal(aviso_deal);
    }

    public virtual void limpia_deal()
    {
        suena(1);
        entrada_deal.Clear();
        escribe_deal(aviso_deal);
    }

    /// <summary>OK on the deal screen: deals the number typed, or says gently what is missing.</summary>
    public virtual void juega_deal()
    {
        if (entrada_deal.Number is not int n) { suena(1); escribe_deal("Type a deal number first"); return; }
        if (iniciando) { suena(1); escribe_deal("Wait until the cards are dealt"); return; }
        Confirm.Questions.Abandoning(this, () =>
        {
            saca(panel_deal);
            nueva_con(n);
        });
    }

    /// <summary>The keyboard on the deal screen: digits, backspace, enter.</summary>
    internal void teclas_deal()
    {
        var input = Engine.Input;
        for (int d = 0; d < 10; d++)
            if (input.GetKeyDown(digitos[d])) teclea(d);
        if (input.GetKeyDown("backspace")) borra();
        if (input.GetKeyDown("enter")) juega_deal();
    }

    void escribe_deal(Language.Phrase aviso)
    {
        Language.Words.Plain(UI_numero, entrada_deal.Text.Length > 0 ? entrada_deal.Text : "_");
        Language.Words.Set(UI_aviso_deal, [aviso]);
    }
}
