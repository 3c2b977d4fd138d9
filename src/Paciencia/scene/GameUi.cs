using System.Numerics;
using Paciencia.Language;
using Paciencia.Platform;

namespace Paciencia.Scenes;

// The user interface of the game scene: the in-game figures, the menu and the screens, with their
// controls bound to the controller. Sizes are reference pixels (the short screen side is 540).
public static partial class GameScene
{
    const uint PanelColor = 0x0E2A1CFF;
    const uint BackdropColor = 0x00000070;
    // A little darker than it was, so white captions still stand out from it under the pointer.
    const uint ButtonColor = 0x2A724AFF;
    const uint AccentColor = 0xC9A227FF;
    const uint DangerColor = 0x8E3B2EFF;
    const uint SoftTextColor = 0xCFE8D6FF;

    /// <summary>Width of the in-game menu, and how far its clip moves it out of sight.</summary>
    const float MenuWidth = 300, MenuTravel = 380 * idioma.Grande;

    static void BuildUi(Scene scene, principal p)
    {
        var canvasNode = scene.AddRoot(new Node("Canvas"));
        canvasNode.AddComponent(new UiCanvas());
        // The safe area: everything sits inside it, inset on very tall or very wide screens.
        var safe = UiKit.Rect(canvasNode, "zona_segura", UiRect.Stretch());
        safe.AddComponent(new iPhoneXFix());
        var layout = safe.AddComponent(new AdaptiveLayout());

        BuildHud(safe, layout, p);
        BuildMenu(safe, layout, p);
        BuildHome(safe, layout, p);
        BuildFinal(safe, layout, p);
        BuildOptions(safe, layout, p);
        BuildThemes(safe, layout, p);
        BuildStatistics(safe, layout, p);
        BuildInfo(safe, layout, p);
        BuildDeal(safe, layout, p);
        BuildRate(safe, layout, p);
        BuildConfirm(safe, layout, p);
        BuildAviso(safe, layout, p);
    }

    // Last, so it lies over every screen.
    static void BuildAviso(Node safe, AdaptiveLayout layout, principal p)
    {
        // Two lines high: a long notice in large text on a small window takes both.
        var node = UiKit.Text(safe, "UI_aviso", "", Top(0, 52, 18), 17, AccentColor);
        // The line lies over the slots and the top cards: a dark backing keeps it readable there.
        node.Require<Label>().Backdrop = 0x101418E6;
        var aviso = node.AddComponent(new Aviso { Hud = p.panel_juego_puntos, Places = (Top(0, 52, 18), Top(40, 52, 18)) });
        layout.OnChange(room => aviso.Rearrange(room.X <= room.Y));
    }

    /// <summary>A screen: a dimmed backdrop that takes the pointer, and a card in its middle that the layout fits.</summary>
    readonly record struct ScreenParts(Node Panel, Node Card, CardFit Fit);

    static ScreenParts Screen(Node parent, AdaptiveLayout layout, string name, string title, Vector2 tall, Vector2 wide, float widest = float.MaxValue)
    {
        var n = UiKit.Rect(parent, name, UiRect.Stretch());
        n.AddComponent(new Panel { Color = BackdropColor, Radius = 0 });
        n.AddComponent(new Animation()).With(UiKit.Escala());
        var card = UiKit.Rect(n, name + "_tarjeta", UiRect.At(new Vector2(0.5f, 0.5f), tall));
        card.AddComponent(new Panel { Color = PanelColor, Radius = 18 });
        UiKit.Text(card, name + "_titulo", title, Top(18, 64), 42, AccentColor, bold: true);
        return new ScreenParts(n, card, layout.Add(card, tall, wide, widest));
    }

    /// <summary>A heading over a group of controls.</summary>
    static Node Heading(Node parent, string name, string text, UiRect rect) =>
        UiKit.Text(parent, name, text, rect, 27, AccentColor, TextAlign.Left, true);

    // A rectangle of the given height whose top lies `top` below the parent's top, full width less margins.
    static UiRect Top(float top, float height, float margin = 28) => new()
    {
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1),
        OffsetMin = new Vector2(margin, -top - height), OffsetMax = new Vector2(-margin, -top),
    };

    // Column `col` of `cols` equal columns, `top` below the parent's top.
    static UiRect Column(int col, int cols, float top, float height, float margin = 28, float gap = 28) => new()
    {
        AnchorMin = new Vector2((float)col / cols, 1), AnchorMax = new Vector2((float)(col + 1) / cols, 1),
        OffsetMin = new Vector2(col == 0 ? margin : gap / 2, -top - height),
        OffsetMax = new Vector2(col == cols - 1 ? -margin : -gap / 2, -top),
    };

    // A rectangle of fixed width centred across the parent, `top` below its top.
    static UiRect Middle(float top, float width, float height) => new()
    {
        AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1),
        OffsetMin = new Vector2(-width / 2, -top - height), OffsetMax = new Vector2(width / 2, -top),
    };

    // A fixed-size rectangle in a corner (ax 0 left, 1 right; ay 0 bottom, 1 top), `across` from the side edge.
    static UiRect Corner(float ax, float ay, float w, float h, float across = 14, float margin = 14)
    {
        var anchor = new Vector2(ax, ay);
        var centre = new Vector2((ax == 0 ? 1 : -1) * (across + w / 2), (ay == 0 ? 1 : -1) * (margin + h / 2));
        return UiRect.At(anchor, new Vector2(w, h), centre);
    }

    static void BuildHud(Node safe, AdaptiveLayout layout, principal p)
    {
        // Transparent: the pointer passes through to the table.
        var hud = UiKit.Rect(safe, "panel_juego_puntos", UiRect.Stretch());
        p.panel_juego_puntos = hud;
        // The score and the money share one place: one of them at most is shown.
        p.UI_puntos = UiKit.Text(hud, "UI_puntos", "", new UiRect(), align: TextAlign.Left, bold: true);
        p.UI_vegas = UiKit.Text(hud, "UI_vegas", "", new UiRect(), align: TextAlign.Left, bold: true);
        p.UI_tiempo = UiKit.Text(hud, "UI_tiempo", "", new UiRect(), align: TextAlign.Center, bold: true);
        p.UI_moves = UiKit.Text(hud, "UI_moves", "", new UiRect(), align: TextAlign.Right, bold: true);
        Words.Set(p.UI_puntos, "Score: {0}", 0);
        Words.Set(p.UI_vegas, "${0}", -52);
        Words.Plain(p.UI_tiempo, "00:00");
        Words.Set(p.UI_moves, "Moves: {0}", 0);
        UiKit.Button(hud, "boton_menu_toggle", "Menu", new UiRect(), () => p.menu_toggle(), ButtonColor);
        // Undo and redo side by side in the corner, narrow enough to leave the middle to Finish.
        UiKit.Button(hud, "boton_undo", "Undo", new UiRect(), () => p.undo(), ButtonColor, "Undo (Ctrl+Z)", 23);
        UiKit.Button(hud, "boton_redo", "Redo", new UiRect(), () => p.redo(), ButtonColor, "Redo (Ctrl+Y)", 23);
        p.button_auto = UiKit.Button(hud, "button_auto", "Finish", new UiRect(), () => p.autocompleta(), AccentColor);
        p.button_auto.Hide();
        // What the demo is doing, over the middle of the buttons' row.
        UiKit.Text(hud, "UI_demo", "", new UiRect(), 22, SoftTextColor, TextAlign.Center, true).Require<Label>().Backdrop = 0x101418E6;
        // The hint's words ("Move the 7 of clubs onto the 8 of hearts", "No winning moves from here"), above the
        // Undo button; a long move takes two lines.
        UiKit.Text(hud, "UI_pista", "", new UiRect(), 21, SoftTextColor, TextAlign.Right, true).Require<Label>().Backdrop = 0x101418E6;
        layout.OnChange(room => ArrangeHud(p, room, layout.Stretch));
    }

    static readonly Vector2 HudButton = new(130, 58);
    const float HintWidth = 480;
    // Wide enough for the longest word of Undo and Redo among the languages ("Wiederholen").
    const float HistoryButton = 136;

    // Tall windows keep the figures in a row above the table, where the camera leaves room. On wide
    // ones the table reaches the top edge, so the figures go to a status bar between Menu and Undo;
    // with large text (`s` above 1) the buttons widen and the bar, no longer fitting between them,
    // goes to a row of its own above them.
    static void ArrangeHud(principal p, Vector2 room, float s)
    {
        bool wide = room.X > room.Y, large = s > 1;
        float menu = HudButton.X * s, history = HistoryButton * s, h = HudButton.Y;
        Place(p.panel_juego_puntos.Find("boton_menu_toggle")!, Corner(0, 0, menu, h));
        Place(p.panel_juego_puntos.Find("boton_undo")!, Corner(1, 0, history, h, 14 + history + 8));
        Place(p.panel_juego_puntos.Find("boton_redo")!, Corner(1, 0, history, h));

        // A tall window in large text has the width of a phone: the figures there at 130 %, not 140 %, to keep three in a row.
        float size = wide && room.X < 800 ? 22 : !wide && large ? 25 * 1.3f / s : 25;
        float bar = 14 + menu + 12, barRight = 14 + 2 * history + 8 + 12;
        // Above the buttons: the figures' row when it is there, then the hint's words and Finish.
        float row = wide && large ? 14 + h + 8 : 14 + h;
        float rowTop = wide && large ? row + 44 : row;
        foreach (var label in new[] { p.UI_puntos, p.UI_vegas, p.UI_tiempo, p.UI_moves })
        {
            label.Require<Label>().FontSize = size;
            // Large text grows a one-line box by its own factor about the middle: it stays below the top edge.
            float fh = large ? 38 : 34, mid = large ? 28 : 27;
            Place(label, !wide ? Top(mid - fh / 2, fh, large ? 6 : 18)
                : large ? new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(18, row), OffsetMax = new Vector2(-18, rowTop) }
                : new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(bar, 26), OffsetMax = new Vector2(-barRight, 60) });
        }
        // One line (two with large text), as wide as large text needs within the window.
        float demoHigh = large ? 72 : 34;
        Place(p.panel_juego_puntos.Find("UI_demo")!, UiRect.At(new Vector2(0.5f, 0), new Vector2(MathF.Min(500 * s, room.X - 28), demoHigh),
            new Vector2(0, rowTop + 8 + demoHigh / 2)));
        // Two lines high; as wide as large text needs, within the window.
        float hint = MathF.Min(HintWidth * s, room.X - 28), hintHigh = 84 * s;
        Place(p.panel_juego_puntos.Find("UI_pista")!, UiRect.At(new Vector2(1, 0), new Vector2(hint, hintHigh), new Vector2(-14 - hint / 2, rowTop + 8 + hintHigh / 2)));

        // Tall: between Menu and Undo when the row has room for it, else above the row as on wide screens.
        float between = room.X / 2 - (14 + 2 * history + 8) - 6;
        bool above = wide || between < 70 * s;
        float y = above ? rowTop + 10 + 29 : 43;
        float half = above ? 95 * s : Math.Min(between, 95 * s);
        Place(p.button_auto, new UiRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), OffsetMin = new Vector2(-half, y - 29), OffsetMax = new Vector2(half, y + 29) });
    }

    static void Place(Node n, UiRect place)
    {
        var r = n.Require<UiRect>();
        r.AnchorMin = place.AnchorMin; r.AnchorMax = place.AnchorMax; r.OffsetMin = place.OffsetMin; r.OffsetMax = place.OffsetMax;
    }

    static void BuildMenu(Node safe, AdaptiveLayout layout, principal p)
    {
        // A drawer along the left edge; "UI_entra" slides it in and out, the node itself stays shown.
        var menu = UiKit.Rect(safe, "panel_menu", new UiRect
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1),
            OffsetMin = new Vector2(0, 0), OffsetMax = new Vector2(MenuWidth, 0),
        });
        menu.AddComponent(new Panel { Color = PanelColor, Radius = 0 });
        menu.AddComponent(new Animation()).With(UiKit.Entra(MenuTravel));
        menu.LocalPosition = new Vector3(-MenuTravel, 0, 0);
        p.panel_menu = menu;
        // Large text widens the drawer as it widens the screens' cards.
        layout.OnChange(_ => menu.Require<UiRect>().OffsetMax = new Vector2(MenuWidth * layout.Stretch, 0));
        // Everything fits the 540 reference pixels of a landscape window's height.
        UiKit.Text(menu, "menu_titulo", "Paciencia", Top(14, 52, 20), 36, AccentColor, bold: true);
        p.UI_deal = UiKit.Text(menu, "UI_deal", "", Top(66, 28, 20), 22, SoftTextColor);
        float y = 104;
        UiKit.Button(menu, "boton_daleplay3", "New game", Top(y, 58, 22), () => Confirm.Questions.Abandoning(p, p.daleplay3), AccentColor, "New game (F2)"); y += 66;
        UiKit.Button(menu, "boton_repite", "Restart deal", Top(y, 50, 22), () => Confirm.Questions.Abandoning(p, p.repite), ButtonColor, "Restart this deal (F5)", 24); y += 58;
        // The solver's line under the last row keeps room below it for large text.
        UiKit.Button(menu, "boton_go_deal", "Choose deal…", Top(y, 50, 22), () => p.go_deal(), ButtonColor, "", 24); y += 58;
        UiKit.Button(menu, "boton_go_opciones", "Options", Top(y, 50, 22), () => p.go_opciones()); y += 58;
        UiKit.Button(menu, "boton_go_themes", "Themes", Top(y, 50, 22), () => p.go_themes()); y += 58;
        UiKit.Button(menu, "boton_go_statistics", "Statistics", Top(y, 50, 22), () => p.go_statistics()); y += 58;
        UiKit.Button(menu, "boton_go_info", "Help", Column(0, 3, y, 50, 22, 10), () => p.go_info(), size: 22);
        UiKit.Button(menu, "boton_hint", "Hint", Column(1, 3, y, 50, 22, 10), () => { p.cierra_menu(); p.Node.Get<pista>()?.pide(); }, tooltip: "Hint (H)", size: 22);
        UiKit.Button(menu, "boton_demo", Play.demo.TextoBoton, Column(2, 3, y, 50, 22, 10), () => p.Node.Get<Play.demo>()?.mira(), tooltip: Play.demo.TextoAyuda, size: 22);
        // Whether the deal can still be won; empty while the solver does not know.
        UiKit.Text(menu, "UI_ganable", "", Top(y + 52, 20, 20), 17, SoftTextColor);
    }
}
