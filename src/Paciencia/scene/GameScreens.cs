using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Scenes;

// The contents of the home, results, options, themes, statistics, help and rating screens. Each
// is laid out twice: one column (tall) and, where it helps, columns side by side (wide).
public static partial class GameScene
{
    static void BuildHome(Node safe, AdaptiveLayout layout, principal p)
    {
        var (home, c, fit) = Screen(safe, layout, "panel_home", "Paciencia", new Vector2(480, 564), new Vector2(860, 362));
        p.panel_home = home;
        c.Find("panel_home_titulo")!.Require<Label>().FontSize = 54;
        UiKit.Text(c, "home_sub", "Klondike patience", Top(86, 36), 26, SoftTextColor);
        fit.Wide(UiKit.Button(c, "boton_daleplay2_home", "Play", Top(150, 84, 70), () => p.daleplay2(), AccentColor, "New game (F2)", 36),
            Middle(150, 360, 84));
        string[] names = ["boton_go_opciones_home", "boton_go_themes_home", "boton_go_statistics_home", "boton_go_info_home"];
        string[] captions = ["Options", "Themes", "Statistics", "Help"];
        Action[] calls = [p.go_opciones, p.go_themes, p.go_statistics, p.go_info];
        for (int i = 0; i < 4; i++)
        {
            var call = calls[i];
            fit.Wide(UiKit.Button(c, names[i], captions[i], Top(260 + 72 * i, 60, 70), () => call()), Column(i, 4, 270, 62, 28, 16));
        }
    }

    static void BuildFinal(Node safe, AdaptiveLayout layout, principal p)
    {
        var (fin, c, fit) = Screen(safe, layout, "panel_final", "You won!", new Vector2(480, 436), new Vector2(720, 358));
        p.panel_final = fin;
        p.UI_deal_final = UiKit.Text(c, "UI_deal_final", "", Top(80, 28), 22, SoftTextColor);
        p.texto_final = UiKit.Text(c, "texto_final", "", Top(112, 120), 24);
        fit.Wide(UiKit.Button(c, "boton_daleplay2_final", "Play again", Top(254, 80, 60), () => p.daleplay2(), AccentColor, "New game (F2)", 32),
            Column(0, 2, 258, 72));
        fit.Wide(UiKit.Button(c, "boton_menu_toggle_final", "Menu", Top(350, 58, 100), () => p.menu_toggle()), Column(1, 2, 258, 72));
    }

    static void BuildOptions(Node safe, AdaptiveLayout layout, principal p)
    {
        var (o, c, fit) = Screen(safe, layout, "panel_opciones", "Options", new Vector2(480, 1288), new Vector2(880, 752));
        p.panel_opciones = o;
        // Tall: four groups one under the other. Wide: game and display on the left, scoring and
        // accessibility on the right.
        fit.Wide(Heading(c, "opciones_juego", "Game", Top(96, 34)), Column(0, 2, 96, 34));
        p.t_draw = fit.Wide(UiKit.Toggle(c, "t_draw", "Draw three cards", Top(136, 46), false), Column(0, 2, 136, 46));
        p.t_left = fit.Wide(UiKit.Toggle(c, "t_left", "Stock on the left", Top(188, 46), true), Column(0, 2, 188, 46));
        fit.Wide(UiKit.Toggle(c, "t_ganables", "Winnable deals only", Top(240, 46), false), Column(0, 2, 240, 46));
        fit.Wide(UiKit.Toggle(c, "t_autoplay", Phrases.AutomaticMoves, Top(292, 46), false), Column(0, 2, 292, 46));
        fit.Wide(UiKit.Toggle(c, Play.clic_mueve.Toggle, Play.clic_mueve.Texto, Top(344, 46), false), Column(0, 2, 344, 46));
        fit.Wide(Heading(c, "opciones_pantalla", "Display", Top(404, 34)), Column(0, 2, 404, 34));
        p.t_sonido = fit.Wide(UiKit.Toggle(c, "t_sonido", "Sound", Top(444, 46), true), Column(0, 2, 444, 46));
        p.t_time = fit.Wide(UiKit.Toggle(c, "t_time", "Show clock and moves", Top(496, 46), false), Column(0, 2, 496, 46));
        BuildAccessOptions(c, fit, 556);
        const float s = AccessTall;

        fit.Wide(Heading(c, "scoring_titulo", "Scoring", Top(556 + s, 34)), Column(1, 2, 96, 34));
        var scoring = new ToggleGroup();
        p.t1_scoring = fit.Wide(UiKit.Toggle(c, "t1_scoring", "None", Top(596 + s, 46), true, scoring), Column(1, 2, 136, 46));
        p.t2_scoring = fit.Wide(UiKit.Toggle(c, "t2_scoring", "Standard points", Top(648 + s, 46), false, scoring), Column(1, 2, 188, 46));
        p.t3_scoring = fit.Wide(UiKit.Toggle(c, "t3_scoring", "Vegas money", Top(700 + s, 46), false, scoring), Column(1, 2, 240, 46));
        // The Vegas choices sit indented under Vegas: they only show while it is chosen.
        p.t_cumulative = fit.Wide(UiKit.Toggle(c, "t_cumulative", "Keep money between games", Indent(Top(752 + s, 46), 40), false),
            Indent(Column(1, 2, 292, 46), 40));
        p.breset = fit.Wide(UiKit.Button(c, "breset", "Reset Vegas money", Indent(Top(808 + s, 52), 40), () => p.reset_vegas(), ButtonColor, "", 22),
            Indent(Column(1, 2, 348, 52), 40));
        BuildLanguageOptions(c, fit, p, 886 + s, 562);
        fit.Wide(UiKit.Button(c, "boton_sale_opciones", "Close", Middle(886 + s + 166, 240, 60), () => p.sale_opciones()), Middle(668, 240, 60));

        foreach (var t in new[] { p.t_sonido, p.t_time, p.t_draw, p.t1_scoring, p.t2_scoring, p.t3_scoring, p.t_cumulative })
            t.Require<Toggle>().Changed += _ => p.toggle_opciones();
        p.t_left.Require<Toggle>().Changed += _ => p.lefthanded_toggle();
    }

    static UiRect Indent(UiRect r, float by)
    {
        r.OffsetMin += new Vector2(by, 0);
        return r;
    }

    static void BuildThemes(Node safe, AdaptiveLayout layout, principal p)
    {
        var (th, c, fit) = Screen(safe, layout, "panel_themes", "Themes", new Vector2(480, 504), new Vector2(800, 352));
        p.panel_themes = th;
        fit.Wide(Heading(c, "backs_titulo", "Card back", Top(96, 34)), Column(0, 2, 96, 34));
        var backs = new ToggleGroup();
        p.t1_baraja = fit.Wide(UiKit.Toggle(c, "t1_baraja", "Blue lattice", Top(136, 46), true, backs), Column(0, 2, 136, 46));
        p.t2_baraja = fit.Wide(UiKit.Toggle(c, "t2_baraja", "Red diamonds", Top(188, 46), false, backs), Column(0, 2, 188, 46));
        fit.Wide(Heading(c, "cloths_titulo", "Table cloth", Top(248, 34)), Column(1, 2, 96, 34));
        var cloths = new ToggleGroup();
        p.t1_fondo = fit.Wide(UiKit.Toggle(c, "t1_fondo", "Green felt", Top(288, 46), true, cloths), Column(1, 2, 136, 46));
        p.t2_fondo = fit.Wide(UiKit.Toggle(c, "t2_fondo", "Blue felt", Top(340, 46), false, cloths), Column(1, 2, 188, 46));
        fit.Wide(UiKit.Button(c, "boton_sale_themes", "Close", Middle(420, 240, 60), () => p.sale_themes()), Middle(268, 240, 60));

        // A group's change fires on both toggles; apply once, on the one turned on.
        p.t1_baraja.Require<Toggle>().Changed += on => { if (on) p.toggle_baraja(); };
        p.t2_baraja.Require<Toggle>().Changed += on => { if (on) p.toggle_baraja(); };
        p.t1_fondo.Require<Toggle>().Changed += on => { if (on) p.toggle_fondo(); };
        p.t2_fondo.Require<Toggle>().Changed += on => { if (on) p.toggle_fondo(); };
    }

    static void BuildStatistics(Node safe, AdaptiveLayout layout, principal p)
    {
        // Tall: the totals, then one variant's record under them. Wide: the totals on the left, the variant on the right.
        // Already as wide as a 1366x768 window: large text does not widen it, its lines have the room.
        var (st, c, fit) = Screen(safe, layout, "panel_statistics", "Statistics", new Vector2(480, 924), new Vector2(880, 548), 1);
        p.panel_statistics = st;
        // Room about the eight lines, for large text.
        p.texto_statistics = fit.Wide(UiKit.Text(c, "texto_statistics", "", Middle(85, 380, 312), 26, align: TextAlign.Left),
            Column(0, 2, 85, 312, 40));
        p.UI_deal_statistics = fit.Wide(UiKit.Text(c, "UI_deal_statistics", "", Top(390, 30), 22, SoftTextColor), Column(0, 2, 396, 30));
        // The variant's name, the switch to the other one beside it, and its record.
        fit.Wide(Heading(c, "UI_variante", Phrases.DrawOne, Half(0, 432, 34)), Half(2, 96, 34));
        fit.Wide(UiKit.Button(c, "boton_cambia_variante", Phrases.ShowDrawThree, Half(1, 428, 42), () => p.Node.Get<Stats.StatsByVariant>()?.Flip(), ButtonColor, "", 18),
            Half(3, 92, 42));
        // Ten lines at their size: the record starts right under its heading.
        fit.Wide(UiKit.Text(c, "texto_variante", "", Middle(474, 380, 256), 21, align: TextAlign.Left), Column(1, 2, 144, 256));
        // The reset stands apart from Close, in its own colour: it wipes every total.
        fit.Wide(UiKit.Button(c, "boton_reset_statistics", "Reset statistics", Middle(768, 280, 54), () => Confirm.Questions.Resetting(p, p.reset_statistics), DangerColor, "", 24),
            Column(0, 2, 466, 58, 60, 60));
        fit.Wide(UiKit.Button(c, "boton_sale_statistics", "Close", Middle(840, 240, 60), () => p.sale_statistics()),
            Column(1, 2, 466, 58, 60, 60));
    }

    // A quarter of the card's width `top` below its top: 0 and 1 the halves of a one-column card,
    // 2 and 3 the halves of the right-hand column of a two-column one.
    static UiRect Half(int quarter, float top, float height)
    {
        float from = quarter switch { 0 => 0, 1 => 0.5f, 2 => 0.5f, _ => 0.75f };
        float to = quarter switch { 0 => 0.5f, 1 => 1, 2 => 0.75f, _ => 1 };
        return new UiRect
        {
            AnchorMin = new Vector2(from, 1), AnchorMax = new Vector2(to, 1),
            OffsetMin = new Vector2(quarter == 0 ? 50 : 14, -top - height), OffsetMax = new Vector2(quarter is 0 or 2 ? -8 : -28, -top),
        };
    }

    const string HowToPlay =
        "Move all 52 cards to the four\n" +
        "foundations, by suit, ace to king.\n" +
        "Build the columns down in\n" +
        "alternating colours; only a king\n" +
        "may fill an empty column.\n" +
        "Tap the stock to draw. Drag cards\n" +
        "to move them, or tap one to send\n" +
        "it to its foundation.";

    // Every key the game knows, one a line, beside what it does; in two halves where the help is two pages.
    const string KeyNamesFirst = "Ctrl+Z\nCtrl+Y\nCtrl+Shift+Z\nF2, Ctrl+N\nF5\nH\nArrows\nHome, End";
    const string KeyNamesSecond = "Space, Enter\nTab\nF\nD\nF11\nA\nEsc\nCtrl+Q";
    const string KeyNames = KeyNamesFirst + "\n" + KeyNamesSecond;
    const string KeyActionsFirst =
        "Undo\nRedo\nRedo\nNew game\nRestart this deal\nShow a hint\nMove the focus\nStock, foundations";
    const string KeyActionsSecond =
        "Pick up, put down\nDraw from the stock\nSend it home\nWatch a demo\nFull screen\nSave a screenshot\nClose, or quit\nQuit the game";
    const string KeyActions = KeyActionsFirst + "\n" + KeyActionsSecond;
    const float KeysHeight = 372;
    const float KeysSize = 19;

    static void BuildInfo(Node safe, AdaptiveLayout layout, principal p)
    {
        // Without large text as wide as a 1366x768 window already; with it, widened for the two pages' lines.
        var (info, c, fit) = Screen(safe, layout, "panel_info", "Help", new Vector2(480, 968), new Vector2(880, 632));
        p.panel_info = info;
        // The version along the card's foot, in both arrangements.
        var version = UiKit.Text(c, "texto_version", "", new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(28, 10), OffsetMax = new Vector2(-28, 36),
        }, 18, SoftTextColor);
        Language.Words.Set(version, Phrases.VersionLine, GameVersion.Text);
        var juego = fit.Wide(Heading(c, "ayuda_juego", "How to play", Top(92, 34)), Column(0, 2, 92, 34));
        var texto = fit.Wide(UiKit.Text(c, "texto_info", HowToPlay, Top(132, 200), 21, align: TextAlign.Left), Column(0, 2, 132, 200));
        var teclas = fit.Wide(Heading(c, "ayuda_teclas", "Keys", Top(346, 34)), Column(1, 2, 92, 34));
        var nombres = fit.Wide(UiKit.Text(c, "texto_teclas", KeyNames, KeyColumn(0, 386, KeysHeight), KeysSize, AccentColor, TextAlign.Left, true),
            KeyColumn(0.5f, 132, KeysHeight));
        var acciones = fit.Wide(UiKit.Text(c, "texto_acciones", KeyActions, ActionColumn(0, 1, 386, KeysHeight), KeysSize, align: TextAlign.Left),
            ActionColumn(0.5f, 1, 132, KeysHeight));
        var nombres2 = UiKit.Text(c, "texto_teclas_2", KeyNamesSecond, new UiRect(), KeysSize, AccentColor, TextAlign.Left, true);
        var acciones2 = UiKit.Text(c, "texto_acciones_2", KeyActionsSecond, new UiRect(), KeysSize, align: TextAlign.Left);
        paginas_ayuda? paginas = null;
        var siguiente = UiKit.Button(c, "boton_ayuda_siguiente", "Next", new UiRect(), () => paginas!.ayuda_siguiente(), ButtonColor, "", 24);
        var anterior = UiKit.Button(c, "boton_ayuda_anterior", "Back", new UiRect(), () => paginas!.ayuda_anterior(), ButtonColor, "", 24);
        fit.Wide(UiKit.Button(c, "boton_privacy", "Privacy policy", Column(0, 2, 782, 56), () => p.privacy(), ButtonColor, "", 24),
            Column(0, 3, 524, 56));
        fit.Wide(UiKit.Button(c, "boton_moregames", "More games", Column(1, 2, 782, 56), () => p.moregames(), ButtonColor, "", 24),
            Column(1, 3, 524, 56));
        fit.Wide(UiKit.Button(c, "boton_sale_info", "Close", Middle(858, 240, 60), () => p.sale_info()), Column(2, 3, 524, 56));

        paginas = info.AddComponent(new paginas_ayuda
        {
            Primera = [juego, texto], Segunda = [teclas, nombres, acciones], SoloPrimera = [siguiente], SoloSegunda = [anterior, nombres2, acciones2],
            Claves = two =>
            {
                Language.Words.Set(nombres, two ? KeyNamesFirst : KeyNames);
                Language.Words.Set(acciones, two ? KeyActionsFirst : KeyActions);
            },
        });
        // Under large text: the paragraph with room below it; the key table's halves side by side
        // (wide) or one under the other (tall), each line as wide as the card allows.
        layout.OnChange(_ =>
        {
            bool two = layout.Stretch > 1;
            paginas.Pagina_por(two);
            if (!two) return;
            bool wide = fit.IsWide;
            float across = layout.Stretch, half = KeysHeight / 2 * idioma.Grande;
            (UiRect at, Node n)[] places = wide
                ? [(Column(0, 2, 132, 330), texto), (Column(0, 2, 92, 34), teclas),
                   (KeyColumn(0, 132, half), nombres), (ActionColumn(0, 0.5f, 132, half), acciones),
                   (KeyColumn(0.5f, 132, half), nombres2), (ActionColumn(0.5f, 1, 132, half), acciones2),
                   (Column(2, 3, 440, 56), siguiente), (Column(2, 3, 440, 56), anterior)]
                : [(Top(132, 330), texto), (Top(92, 34), teclas),
                   (KeyColumn(0, 132, half), nombres), (ActionColumn(0, 1, 132, half), acciones),
                   (KeyColumn(0, 142 + half, half), nombres2), (ActionColumn(0, 1, 142 + half, half), acciones2),
                   (Middle(700, 240, 60), siguiente), (Middle(700, 240, 60), anterior)];
            foreach (var (at, n) in places)
            {
                var r = n.Require<UiRect>();
                (r.AnchorMin, r.AnchorMax) = (at.AnchorMin, at.AnchorMax);
                (r.OffsetMin, r.OffsetMax) = (at.OffsetMin * new Vector2(across, 1), at.OffsetMax * new Vector2(across, 1));
            }
        });
    }

    // The keys of the help table, and beside them what they do; `from` is where the half they sit in begins, `to` where it ends.
    static UiRect KeyColumn(float from, float top, float height) => new()
    {
        AnchorMin = new Vector2(from, 1), AnchorMax = new Vector2(from, 1),
        OffsetMin = new Vector2(from == 0 ? 28 : 14, -top - height), OffsetMax = new Vector2((from == 0 ? 28 : 14) + 150, -top),
    };

    static UiRect ActionColumn(float from, float to, float top, float height) => new()
    {
        AnchorMin = new Vector2(from, 1), AnchorMax = new Vector2(to, 1),
        OffsetMin = new Vector2((from == 0 ? 28 : 14) + 160, -top - height), OffsetMax = new Vector2(to == 1 ? -28 : -14, -top),
    };

    static void BuildDeal(Node safe, AdaptiveLayout layout, principal p)
    {
        // Tall: the number, then the keypad, then Cancel and Deal. Wide: the number and the two
        // buttons on the left, the keypad on the right.
        var (d, c, fit) = Screen(safe, layout, "panel_deal", "Choose deal", new Vector2(480, 566), new Vector2(760, 404));
        p.panel_deal = d;
        // Not one of the screens the creation step hides: it starts hidden here.
        d.Hide();
        p.UI_numero = fit.Wide(UiKit.Text(c, "UI_numero", "_", Top(90, 56), 40, AccentColor, bold: true), Column(0, 2, 110, 56));
        p.UI_aviso_deal = fit.Wide(UiKit.Text(c, "UI_aviso_deal", "", Top(148, 30), 20, SoftTextColor), Column(0, 2, 170, 30));
        Language.Words.Set(p.UI_aviso_deal, [principal.aviso_deal]);
        for (int k = 0; k < 12; k++)
        {
            int col = k % 3, row = k / 3;
            // 1 2 3 / 4 5 6 / 7 8 9 / Clear 0 Back, as on a phone's keypad.
            string name, caption;
            Action call;
            if (k < 9 || k == 10)
            {
                int digit = k < 9 ? k + 1 : 0;
                name = "boton_teclea_" + digit;
                caption = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
                call = () => p.teclea(digit);
            }
            else if (k == 9) { name = "boton_limpia_deal"; caption = "Clear"; call = () => p.limpia_deal(); }
            else { name = "boton_borra"; caption = "←"; call = () => p.borra(); }
            fit.Wide(UiKit.Button(c, name, caption, KeyCell(0, 1, col, row, 190, 62), () => call(), ButtonColor, "", 28),
                KeyCell(0.5f, 1, col, row, 90, 62));
        }
        fit.Wide(UiKit.Button(c, "boton_sale_deal", "Cancel", Column(0, 2, 478, 64), () => p.sale_deal()), Column(0, 2, 226, 60));
        fit.Wide(UiKit.Button(c, "boton_juega_deal", "Deal", Column(1, 2, 478, 64), () => p.juega_deal(), AccentColor, "Deal this number (Enter)"),
            Column(0, 2, 300, 60));
    }

    // Key `col`, `row` of a three-column keypad across the part `from`..`to` of the parent, `top`
    // below its top; keys of equal width, 28 from the card's edges.
    static UiRect KeyCell(float from, float to, int col, int row, float top, float height, float gap = 10)
    {
        float span = to - from, y = top + row * (height + gap);
        float a = (from == 0 ? 28 : 14) - gap / 2, b = -28 + gap / 2;
        return new UiRect
        {
            AnchorMin = new Vector2(from + span * col / 3, 1), AnchorMax = new Vector2(from + span * (col + 1) / 3, 1),
            OffsetMin = new Vector2(a + (b - a) * col / 3 + gap / 2, -y - height),
            OffsetMax = new Vector2(a + (b - a) * (col + 1) / 3 - gap / 2, -y),
        };
    }

    static void BuildRate(Node safe, AdaptiveLayout layout, principal p)
    {
        var size = new Vector2(480, 314);
        var (r, c, _) = Screen(safe, layout, "panel_rate", "Enjoying Paciencia?", size, size);
        p.panel_rate = r;
        c.Find("panel_rate_titulo")!.Require<Label>().FontSize = 36;
        UiKit.Text(c, "texto_rate", "Rate it in the store", Top(92, 36), 24, SoftTextColor);
        UiKit.Button(c, "boton_ratenow", "Rate it", Top(150, 64, 70), () => p.ratenow(), AccentColor);
        UiKit.Button(c, "boton_ratelater", "Later", Top(228, 58, 70), () => p.ratelater());
    }
}
