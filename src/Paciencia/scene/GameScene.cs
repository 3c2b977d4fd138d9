using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>
/// Builds the game scene: the camera rig with the controller, the table, the 12 pile slots,
/// the stock markers, the card template and face sources, the advert node and the screens.
/// </summary>
public static partial class GameScene
{
    /// <summary>Sound table names, by index.</summary>
    public static readonly string[] SoundNames = ["menu", "click", "flip", "deal", "place", "spare", "foundation", "win"];

    public static Scene Build(Engine engine)
    {
        var scene = engine.NewScene("game");
        var p = new principal();

        // Materials: card backs and cloth are swapped by the theme options.
        var texturas = new[] { new Texture("back0"), new Texture("back1"), new Texture("cloth0"), new Texture("cloth1") };
        var backMat = new Material("card_back", texturas[0]);
        var clothMat = new Material("cloth", texturas[2]);
        var facesMat = new Material("card_faces", new Texture("faces"));
        p.materiales = [backMat, clothMat];
        p.texturas = texturas;
        p.sonidos = SoundNames.Select((n, i) => new SoundClip(i, n)).ToArray();

        // Camera rig: the base plays the end-of-game clip; the anchor is the camera's rest place.
        var rest = MathX.Euler(90, 180, 0);
        var baseCam = scene.AddRoot(new Node("base_camara"));
        baseCam.AddComponent(new Animation()).With(CamFinal());
        var trapo = baseCam.Add(new Node("trapo"));
        trapo.LocalPosition = new Vector3(TableLayout.Anchor.X, 226, TableLayout.Anchor.Y);
        trapo.LocalRotation = rest;
        var camNode = baseCam.Add(new Node("Main Camera"));
        camNode.LocalPosition = trapo.LocalPosition;
        camNode.LocalRotation = rest;
        camNode.AddComponent(new Camera { FieldOfView = TableLayout.FieldOfView, Near = 1f, Far = 1500f });
        camNode.AddComponent(new AudioSource());
        camNode.AddComponent(new encuadre());
        p.base_camara = baseCam;
        p.trapo = trapo;

        // The table surface: presses on the bare table turn the view.
        var table = scene.AddRoot(new Node("mesa"));
        table.AddComponent(new MeshFilter { Kind = MeshKind.Cloth, Size = new Vector3(TableLayout.Cloth.X, 0, TableLayout.Cloth.Y) });
        table.AddComponent(new MeshRenderer()).Materials.Add(clothMat);
        table.AddComponent(new BoxCollider { Size = new Vector3(TableLayout.Cloth.X, 0.01f, TableLayout.Cloth.Y) });
        table.AddComponent(new mesa());
        p.mesa = table;

        // Pile slots: 0..6 columns, 7 the stock, 8..11 the foundations.
        var bordeRoot = scene.AddRoot(new Node("borde_root"));
        for (int i = 0; i < 12; i++)
        {
            var s = bordeRoot.Add(new Node($"borde_{i}"));
            s.AddComponent(new MeshFilter { Kind = MeshKind.Slot, Size = new Vector3(TableLayout.Slot.X, 0, TableLayout.Slot.Y) });
            s.AddComponent(new MeshRenderer { Color = 0xFFFFFF66 });
            s.AddComponent(new BoxCollider { Size = new Vector3(TableLayout.Card.X, 0.01f, TableLayout.Card.Y) });
            s.AddComponent(new sborde { base_cartas = sborde.es_mazo(i), base_as = sborde.es_base(i) });
            p.bordes[i] = s;
        }
        // The stock markers sit on the stock slot, so they follow it to either side.
        p.X_vegas = Marker(p.bordes[7], "X_vegas");
        p.O_vegas = Marker(p.bordes[7], "O_vegas");
        p.borde_root = bordeRoot;

        // Face sources: one mesh per face, carrying that face's texture coordinates.
        var faces = scene.AddRoot(new Node("cartas"));
        faces.Hide();
        for (int v = 0; v < 52; v++)
        {
            var f = faces.Add(new Node($"cara_{v}"));
            f.AddComponent(new MeshFilter { Kind = MeshKind.CardFace, Uv = FaceAtlas.UvFor(v) });
            p.cartas[v] = f;
        }
        p.carta = () => CardTemplate(backMat, facesMat);

        var gdpr = scene.AddRoot(new Node("GDPR"));
        gdpr.AddComponent(new publi_intersticial());
        gdpr.AddComponent(new publi_banner());
        gdpr.AddComponent(new ads_controller());
        p.GDPR = gdpr;

        BuildUi(scene, p);

        // Creation runs when the controller is added, with every reference in place.
        camNode.AddComponent(p);
        camNode.AddComponent(new Saves.GameKeeper());
        camNode.AddComponent(new pista());
        camNode.AddComponent(new reparto_ganable());
        camNode.AddComponent(new cuatro_colores(facesMat));
        camNode.AddComponent(new menos_movimiento());
        camNode.AddComponent(new Play.demo());
        camNode.AddComponent(new Play.teclado());
        camNode.AddComponent(new Play.clic_mueve());
        camNode.AddComponent(new Stats.StatsByVariant());
        camNode.AddComponent(new Confirm.Questions());
        camNode.AddComponent(new Autoplay.AutoMoves());
        camNode.AddComponent(new idioma());
        return scene;
    }

    static Node Marker(Node stock, string name)
    {
        var m = stock.Add(new Node(name));
        m.LocalPosition = new Vector3(0, 0.02f, 0);
        m.AddComponent(new MeshFilter { Kind = MeshKind.Marker, Size = new Vector3(5, 0, 5) });
        m.AddComponent(new MeshRenderer { Color = name == "X_vegas" ? 0xE0483EFFu : 0xFFFFFFB0u });
        m.AddComponent(new culo());
        m.Hide();
        return m;
    }

    /// <summary>The card holder template: holder (glide) / card (record, collider, trail, clips) / face mesh.</summary>
    public static Node CardTemplate(Material back, Material faces)
    {
        var holder = new Node("carta");
        holder.AddComponent(new mueve());
        var card = holder.Add(new Node("card"));
        card.AddComponent(new MeshFilter { Kind = MeshKind.CardBody, Size = new Vector3(TableLayout.Card.X, TableLayout.Thickness, TableLayout.Card.Y) });
        card.AddComponent(new MeshRenderer()).Materials.Add(back);
        card.AddComponent(new BoxCollider { Size = new Vector3(TableLayout.Card.X, 0.01f, TableLayout.Card.Y) });
        card.AddComponent(new TrailRenderer { Enabled = false });
        card.AddComponent(new Animation()).With(Rota1()).With(Final3());
        card.AddComponent(new click());
        var face = card.Add(new Node("face"));
        face.LocalPosition = new Vector3(0, TableLayout.Thickness / 2 + 0.001f, 0);
        face.AddComponent(new MeshFilter { Kind = MeshKind.CardFace, Size = new Vector3(TableLayout.Card.X, 0, TableLayout.Card.Y) });
        face.AddComponent(new MeshRenderer()).Materials.Add(faces);
        return holder;
    }

    /// <summary>"rota1": half a turn about the card's own z axis; 0 face down, 1 face up, lifting a little mid-turn.</summary>
    public static ClipState Rota1() => new("rota1", 0.3f, (node, t) =>
    {
        node.LocalRotation = MathX.AngleAxis(180f * (1 - t), Vector3.UnitZ);
        node.LocalPosition = new Vector3(0, MathF.Sin(MathF.PI * t) * 1.2f, 0);
    });

    /// <summary>"final3": the card hops and spins once; it rests face up at both ends.</summary>
    public static ClipState Final3() => new("final3", 1.1f, (node, t) =>
    {
        node.LocalRotation = MathX.AngleAxis(360f * t, Vector3.UnitY);
        node.LocalPosition = new Vector3(0, MathF.Sin(MathF.PI * t) * 10f, 0);
    });

    /// <summary>"cam_final": the camera base sways about the table's centre and settles at rest (time 1).</summary>
    public static ClipState CamFinal() => new("cam_final", 3f, (node, t) =>
    {
        float a = (1 - t) * 25f;
        node.LocalRotation = MathX.AngleAxis(a, Vector3.UnitY);
        node.LocalPosition = Vector3.Zero;
    });
}
