using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Scenes;

// The screens, the in-game panel and the menu, with their controls bound to the controller.
public static partial class GameScene
{
    const uint PanelColor = 0x0E2A1CF0;
    const uint ButtonColor = 0x2E7D4FFF;
    const uint AccentColor = 0xC9A227FF;

    static void BuildUi(Scene scene, principal p)
    {
        var canvasNode = scene.AddRoot(new Node("Canvas"));
        canvasNode.AddComponent(new UiCanvas());
        // The safe area: everything sits inside it, inset on very tall or very wide screens.
        var safe = UiKit.Rect(canvasNode, "zona_segura", UiRect.Stretch());
        safe.AddComponent(new iPhoneXFix());

        BuildHud(safe, p);
        BuildMenu(safe, p);
        BuildHome(safe, p);
        BuildFinal(safe, p);
        BuildOptions(safe, p);
        BuildThemes(safe, p);
        BuildStatistics(safe, p);
        BuildInfo(safe, p);
        BuildRate(safe, p);
    }

    static Node Screen(Node parent, string name, string title)
    {
        var n = UiKit.Rect(parent, name, UiRect.Stretch(30, 40, 30, 40));
        n.AddComponent(new Panel { Color = PanelColor, Radius = 18 });
        n.AddComponent(new Animation()).With(UiKit.Escala());
        UiKit.Text(n, name + "_titulo", title, Top(0, 70, 60), 40, AccentColor, bold: true);
        return n;
    }

    // A rectangle of the given height whose top lies `top` reference pixels below the parent's top, full width less margins.
    static UiRect Top(float top, float height, float margin = 24) => new()
    {
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1),
        OffsetMin = new Vector2(margin, -top - height), OffsetMax = new Vector2(-margin, -top),
    };

    // Like Top, measured from the bottom.
    static UiRect Bottom(float bottom, float height, float margin = 24) => new()
    {
        AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0),
        OffsetMin = new Vector2(margin, bottom), OffsetMax = new Vector2(-margin, bottom + height),
    };

    static void BuildHud(Node safe, principal p)
    {
        // Transparent: the pointer passes through to the table.
        var hud = UiKit.Rect(safe, "panel_juego_puntos", UiRect.Stretch());
        p.panel_juego_puntos = hud;
        p.UI_puntos = UiKit.Text(hud, "UI_puntos", "Score: 0", Top(8, 34, 16), 24, align: TextAlign.Left, bold: true);
        p.UI_vegas = UiKit.Text(hud, "UI_vegas", "$-52", Top(8, 34, 16), 24, align: TextAlign.Left, bold: true);
        p.UI_tiempo = UiKit.Text(hud, "UI_tiempo", "00:00", Top(8, 34, 16), 24, align: TextAlign.Center, bold: true);
        p.UI_moves = UiKit.Text(hud, "UI_moves", "Moves: 0", Top(8, 34, 16), 24, align: TextAlign.Right, bold: true);
        UiKit.Button(hud, "boton_menu_toggle", "Menu", Corner(0, 0, 130, 56), () => p.menu_toggle(), ButtonColor, "Menu");
        UiKit.Button(hud, "boton_undo", "Undo", Corner(1, 0, 130, 56), () => p.undo(), ButtonColor, "Undo (Ctrl+Z)");
        p.button_auto = UiKit.Button(hud, "button_auto", "Finish", UiRect.At(new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(0, 50)),
            () => p.autocompleta(), AccentColor, "Finish the game");
        p.button_auto.Hide();
    }

    // A fixed-size rectangle in a bottom corner (ax 0 left, 1 right; ay 0 bottom, 1 top).
    static UiRect Corner(float ax, float ay, float w, float h, float margin = 14)
    {
        var anchor = new Vector2(ax, ay);
        var centre = new Vector2((ax == 0 ? 1 : -1) * (margin + w / 2), (ay == 0 ? 1 : -1) * (margin + h / 2));
        return UiRect.At(anchor, new Vector2(w, h), centre);
    }

    static void BuildMenu(Node safe, principal p)
    {
        var menu = UiKit.Rect(safe, "panel_menu", new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1),
            OffsetMin = new Vector2(0, 0), OffsetMax = new Vector2(300, 0),
        });
        menu.AddComponent(new Panel { Color = PanelColor, Radius = 0 });
        menu.AddComponent(new Animation()).With(UiKit.Entra(320));
        menu.LocalPosition = new Vector3(-320, 0, 0);
        p.panel_menu = menu;
        UiKit.Text(menu, "menu_titulo", "Paciencia", Top(20, 60, 16), 36, AccentColor, bold: true);
        float y = 100;
        UiKit.Button(menu, "boton_daleplay3", "New game", Top(y, 60, 20), () => p.daleplay3(), ButtonColor, "New game (F2)"); y += 76;
        UiKit.Button(menu, "boton_go_opciones", "Options", Top(y, 60, 20), () => p.go_opciones()); y += 76;
        UiKit.Button(menu, "boton_go_themes", "Themes", Top(y, 60, 20), () => p.go_themes()); y += 76;
        UiKit.Button(menu, "boton_go_statistics", "Statistics", Top(y, 60, 20), () => p.go_statistics()); y += 76;
        UiKit.Button(menu, "boton_go_info", "About", Top(y, 60, 20), () => p.go_info());
    }

    static void BuildHome(Node safe, principal p)
    {
        var home = Screen(safe, "panel_home", "Paciencia");
        p.panel_home = home;
        UiKit.Text(home, "home_sub", "Klondike patience", Top(80, 40), 26, 0xCFE8D6FF);
        float y = 150;
        UiKit.Button(home, "boton_daleplay2_home", "Play", Top(y, 80, 60), () => p.daleplay2(), AccentColor, "New game (F2)", 34); y += 100;
        UiKit.Button(home, "boton_go_opciones_home", "Options", Top(y, 60, 60), () => p.go_opciones()); y += 76;
        UiKit.Button(home, "boton_go_themes_home", "Themes", Top(y, 60, 60), () => p.go_themes()); y += 76;
        UiKit.Button(home, "boton_go_statistics_home", "Statistics", Top(y, 60, 60), () => p.go_statistics()); y += 76;
        UiKit.Button(home, "boton_go_info_home", "About", Top(y, 60, 60), () => p.go_info());
    }

    static void BuildFinal(Node safe, principal p)
    {
        var fin = Screen(safe, "panel_final", "You won!");
        p.panel_final = fin;
        p.texto_final = UiKit.Text(fin, "texto_final", "", Top(90, 200), 26);
        UiKit.Button(fin, "boton_daleplay2_final", "Play again", Bottom(30, 70, 60), () => p.daleplay2(), AccentColor, "New game (F2)", 30);
    }

    static void BuildOptions(Node safe, principal p)
    {
        var o = Screen(safe, "panel_opciones", "Options");
        p.panel_opciones = o;
        float y = 90;
        p.t_sonido = UiKit.Toggle(o, "t_sonido", "Sound", Top(y, 44), true); y += 52;
        p.t_time = UiKit.Toggle(o, "t_time", "Show clock and moves", Top(y, 44), false); y += 52;
        p.t_draw = UiKit.Toggle(o, "t_draw", "Draw three cards", Top(y, 44), false); y += 52;
        p.t_left = UiKit.Toggle(o, "t_left", "Stock on the left", Top(y, 44), true); y += 64;
        UiKit.Text(o, "scoring_titulo", "Scoring", Top(y, 40), 28, AccentColor, TextAlign.Left, true); y += 46;
        var scoring = new ToggleGroup();
        p.t1_scoring = UiKit.Toggle(o, "t1_scoring", "None", Top(y, 44), true, scoring); y += 52;
        p.t2_scoring = UiKit.Toggle(o, "t2_scoring", "Standard", Top(y, 44), false, scoring); y += 52;
        p.t3_scoring = UiKit.Toggle(o, "t3_scoring", "Vegas", Top(y, 44), false, scoring); y += 52;
        p.t_cumulative = UiKit.Toggle(o, "t_cumulative", "Cumulative Vegas", Top(y, 44, 60), false); y += 52;
        p.breset = UiKit.Button(o, "breset", "Reset Vegas money", Top(y, 50, 60), () => p.reset_vegas(), ButtonColor, "", 22);
        UiKit.Button(o, "boton_sale_opciones", "Close", Bottom(24, 60, 60), () => p.sale_opciones());

        foreach (var t in new[] { p.t_sonido, p.t_time, p.t_draw, p.t1_scoring, p.t2_scoring, p.t3_scoring, p.t_cumulative })
            t.Require<Toggle>().Changed += _ => p.toggle_opciones();
        p.t_left.Require<Toggle>().Changed += _ => p.lefthanded_toggle();
    }

    static void BuildThemes(Node safe, principal p)
    {
        var th = Screen(safe, "panel_themes", "Themes");
        p.panel_themes = th;
        float y = 90;
        UiKit.Text(th, "backs_titulo", "Card back", Top(y, 40), 28, AccentColor, TextAlign.Left, true); y += 46;
        var backs = new ToggleGroup();
        p.t1_baraja = UiKit.Toggle(th, "t1_baraja", "Blue lattice", Top(y, 44), true, backs); y += 52;
        p.t2_baraja = UiKit.Toggle(th, "t2_baraja", "Red diamonds", Top(y, 44), false, backs); y += 64;
        UiKit.Text(th, "cloths_titulo", "Table cloth", Top(y, 40), 28, AccentColor, TextAlign.Left, true); y += 46;
        var cloths = new ToggleGroup();
        p.t1_fondo = UiKit.Toggle(th, "t1_fondo", "Green felt", Top(y, 44), true, cloths); y += 52;
        p.t2_fondo = UiKit.Toggle(th, "t2_fondo", "Blue felt", Top(y, 44), false, cloths);
        UiKit.Button(th, "boton_sale_themes", "Close", Bottom(24, 60, 60), () => p.sale_themes());

        // A group's change fires on both toggles; apply once, on the one turned on.
        p.t1_baraja.Require<Toggle>().Changed += on => { if (on) p.toggle_baraja(); };
        p.t2_baraja.Require<Toggle>().Changed += on => { if (on) p.toggle_baraja(); };
        p.t1_fondo.Require<Toggle>().Changed += on => { if (on) p.toggle_fondo(); };
        p.t2_fondo.Require<Toggle>().Changed += on => { if (on) p.toggle_fondo(); };
    }

    static void BuildStatistics(Node safe, principal p)
    {
        var st = Screen(safe, "panel_statistics", "Statistics");
        p.panel_statistics = st;
        p.texto_statistics = UiKit.Text(st, "texto_statistics", "", Top(90, 330), 26, align: TextAlign.Left);
        UiKit.Button(st, "boton_reset_statistics", "Reset", Bottom(100, 56, 60), () => p.reset_statistics(), 0x8E3B2EFF);
        UiKit.Button(st, "boton_sale_statistics", "Close", Bottom(24, 60, 60), () => p.sale_statistics());
    }

    static void BuildInfo(Node safe, principal p)
    {
        var info = Screen(safe, "panel_info", "About");
        p.panel_info = info;
        UiKit.Text(info, "texto_info", "Build the four foundations from ace to king.\nDrag cards, or tap one to send it home.",
            Top(90, 120), 22);
        UiKit.Button(info, "boton_privacy", "Privacy policy", Top(230, 56, 60), () => p.privacy());
        UiKit.Button(info, "boton_moregames", "More games", Top(300, 56, 60), () => p.moregames());
        UiKit.Button(info, "boton_sale_info", "Close", Bottom(24, 60, 60), () => p.sale_info());
    }

    static void BuildRate(Node safe, principal p)
    {
        var r = Screen(safe, "panel_rate", "Enjoying Paciencia?");
        p.panel_rate = r;
        UiKit.Button(r, "boton_ratenow", "Rate it", Top(120, 60, 60), () => p.ratenow(), AccentColor);
        UiKit.Button(r, "boton_ratelater", "Later", Top(196, 60, 60), () => p.ratelater());
    }
}
