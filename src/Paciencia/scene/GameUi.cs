using System.Numerics;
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
    const float MenuWidth = 300, MenuTravel = 380;

    static void BuildUi(Scene scene, principal p)
    {
        var canvasNode = scene.AddRoot(new Node("Canvas"));
        canvasNode.AddComponent(new UiCanvas());
        // The safe area: everything sits inside it, inset on very tall or very wide screens.
        var safe = UiKit.Rect(canvasNode, "zona_segura", UiRect.Stretch());
        safe.AddComponent(new iPhoneXFix());
        var layout = safe.AddComponent(new AdaptiveLayout());

        BuildHud(safe, layout, p);
        BuildMenu(safe, p);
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
        var node = UiKit.Text(safe, "UI_aviso", "", Top(6, 26, 18), 17, AccentColor);
        // The line lies over the slots and the top cards: a dark backing keeps it readable there.
        node.Require<Label>().Backdrop = 0x101418E6;
        var aviso = node.AddComponent(new Aviso { Hud = p.panel_juego_puntos, Places = (Top(6, 26, 18), Top(46, 26, 18)) });
        layout.OnChange(room => aviso.Rearrange(room.X <= room.Y));
    }

    /// <summary>A screen: a dimmed backdrop that takes the pointer, and a card in its middle that the layout fits.</summary>
    readonly record struct ScreenParts(Node Panel, Node Card, CardFit Fit);

    static ScreenParts Screen(Node parent, AdaptiveLayout layout, string name, string title, Vector2 tall, Vector2 wide)
    {
        var n = UiKit.Rect(parent, name, UiRect.Stretch());
        n.AddComponent(new Panel { Color = BackdropColor, Radius = 0 });
        n.AddComponent(new Animation()).With(UiKit.Escala());
        var card = UiKit.Rect(n, name + "_tarjeta", UiRect.At(new Vector2(0.5f, 0.5f), tall));
        card.AddComponent(new Panel { Color = PanelColor, Radius = 18 });
        UiKit.Text(card, name + "_titulo", title, Top(18, 64), 42, AccentColor, bold: true);
        return new ScreenParts(n, card, layout.Add(card, tall, wide));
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
        p.UI_puntos = UiKit.Text(hud, "UI_puntos", "Score: 0", new UiRect(), align: TextAlign.Left, bold: true);
        p.UI_vegas = UiKit.Text(hud, "UI_vegas", "$-52", new UiRect(), align: TextAlign.Left, bold: true);
        p.UI_tiempo = UiKit.Text(hud, "UI_tiempo", "00:00", new UiRect(), align: TextAlign.Center, bold: true);
        p.UI_moves = UiKit.Text(hud, "UI_moves", "Moves: 0", new UiRect(), align: TextAlign.Right, bold: true);
        UiKit.Button(hud, "boton_menu_toggle", "Menu", Corner(0, 0, HudButton.X, HudButton.Y), () => p.menu_toggle(), ButtonColor);
        // Undo and redo side by side in the corner, narrow enough to leave the middle to Finish.
        UiKit.Button(hud, "boton_undo", "Undo", Corner(1, 0, HistoryButton, HudButton.Y, 14 + HistoryButton + 8), () => p.undo(), ButtonColor, "Undo (Ctrl+Z)");
        UiKit.Button(hud, "boton_redo", "Redo", Corner(1, 0, HistoryButton, HudButton.Y), () => p.redo(), ButtonColor, "Redo (Ctrl+Y)");
        p.button_auto = UiKit.Button(hud, "button_auto", "Finish", new UiRect(), () => p.autocompleta(), AccentColor);
        p.button_auto.Hide();
        // What the demo is doing, over the middle of the buttons' row.
        UiKit.Text(hud, "UI_demo", "", UiRect.At(new Vector2(0.5f, 0), new Vector2(500, 34), new Vector2(0, 14 + HudButton.Y + 8 + 17)),
            22, SoftTextColor, TextAlign.Center, true).Require<Label>().Backdrop = 0x101418E6;
        // The hint's words ("Move the 7 of clubs onto the 8 of hearts", "No winning moves from here"), above the
        // Undo button; a long move takes two lines.
        UiKit.Text(hud, "UI_pista", "", UiRect.At(new Vector2(1, 0), new Vector2(HintWidth, 84), new Vector2(-14 - HintWidth / 2, 14 + HudButton.Y + 8 + 42)),
            21, SoftTextColor, TextAlign.Right, true).Require<Label>().Backdrop = 0x101418E6;
        layout.OnChange(room => ArrangeHud(p, room));
    }

    static readonly Vector2 HudButton = new(130, 58);
    const float HintWidth = 480;
    const float HistoryButton = 84;

    // Tall windows keep the figures in a row above the table, where the camera leaves room. On wide
    // ones the table reaches the top edge, so the figures go to a status bar between Menu and Undo.
    static void ArrangeHud(principal p, Vector2 room)
    {
        bool wide = room.X > room.Y;
        float size = wide && room.X < 800 ? 22 : 25;
        float bar = 14 + HudButton.X + 12, barRight = 14 + 2 * HistoryButton + 8 + 12;
        foreach (var label in new[] { p.UI_puntos, p.UI_vegas, p.UI_tiempo, p.UI_moves })
        {
            label.Require<Label>().FontSize = size;
            var r = label.Require<UiRect>();
            var place = wide
                ? new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), OffsetMin = new Vector2(bar, 26), OffsetMax = new Vector2(-barRight, 60) }
                : Top(10, 34, 18);
            r.AnchorMin = place.AnchorMin; r.AnchorMax = place.AnchorMax; r.OffsetMin = place.OffsetMin; r.OffsetMax = place.OffsetMax;
        }
        var auto = p.button_auto.Require<UiRect>();
        float y = wide ? 14 + HudButton.Y + 10 + 29 : 43;
        auto.AnchorMin = auto.AnchorMax = new Vector2(0.5f, 0);
        // Tall: between Menu and Undo, whatever the safe area leaves of the width.
        float half = wide ? 95 : Math.Clamp(room.X / 2 - (14 + 2 * HistoryButton + 8) - 6, 50, 95);
        auto.OffsetMin = new Vector2(-half, y - 29);
        auto.OffsetMax = new Vector2(half, y + 29);
    }

    static void BuildMenu(Node safe, principal p)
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
        // Everything fits the 540 reference pixels of a landscape window's height.
        UiKit.Text(menu, "menu_titulo", "Paciencia", Top(14, 52, 20), 36, AccentColor, bold: true);
        p.UI_deal = UiKit.Text(menu, "UI_deal", "", Top(66, 28, 20), 22, SoftTextColor);
        float y = 104;
        UiKit.Button(menu, "boton_daleplay3", "New game", Top(y, 58, 22), () => Confirm.Questions.Abandoning(p, p.daleplay3), AccentColor, "New game (F2)"); y += 66;
        UiKit.Button(menu, "boton_repite", "Restart deal", Top(y, 50, 22), () => Confirm.Questions.Abandoning(p, p.repite), ButtonColor, "Restart this deal (F5)", 24); y += 58;
        UiKit.Button(menu, "boton_go_deal", "Choose deal…", Top(y, 50, 22), () => p.go_deal(), ButtonColor, "", 24); y += 66;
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
