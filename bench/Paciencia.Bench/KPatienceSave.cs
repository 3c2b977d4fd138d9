using System.Globalization;
using System.Text;
using Paciencia.Deals;

namespace Paciencia.Bench;

/// <summary>
/// Our deal N as a KDE KPatience save file, so that its solver can be run on the very tables ours
/// solves. KPatience 22.12 writes its "kpat-game" document when it saves, but its --solvegame
/// reads only the older "dealer" document (the one its --generate writes), so this is that one:
/// Klondike is dealer 18, its options the cards drawn, pile 0 the stock, 13 the waste, 1 to 4 the
/// foundations, 5 to 11 the columns from the left. The layout is the game's: cards 0..27 of the
/// deal order dealt row by row (row r covers columns 0..6-r), the rest the stock with card 28 on
/// top. Our column c holds 7 - c cards and the game draws it 6 - c from the left, so it is
/// KPatience's column 6 - c (pile 11 - c) and the two windows show the same table.
/// </summary>
public static class KPatienceSave
{
    // Our suits are hearts, diamonds, clubs, spades (face div 13); KPatience numbers clubs,
    // diamonds, hearts, spades.
    static readonly int[] SuitCode = [2, 1, 0, 3];

    /// <summary>The save file of deal <paramref name="deal"/>, drawing three or one.</summary>
    public static string Write(int deal, bool drawThree)
    {
        var order = DealNumbers.Order(deal);
        var columns = new List<int>[7];
        for (int c = 0; c < 7; c++) columns[c] = [];
        int k = 0;
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 7 - r; c++) columns[c].Add(order[k++]);

        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!DOCTYPE kpat>\n");
        s.Append(inv, $"<dealer id=\"18\" options=\"{(drawThree ? 3 : 1)}\" number=\"{deal}\" moves=\"0\" started=\"0\" data=\"\">\n");
        // The stock is listed bottom first: its top, the first card drawn, comes last.
        s.Append("\t<pile index=\"0\" z=\"0\">\n");
        for (int i = 51, z = 1; i >= 28; i--, z++) Card(s, order[i], false, z);
        s.Append("\t</pile>\n\t<pile index=\"13\" z=\"0\"/>\n");
        for (int p = 0; p < 7; p++)
        {
            var col = columns[6 - p];
            s.Append(inv, $"\t<pile index=\"{5 + p}\" z=\"0\">\n");
            for (int i = 0; i < col.Count; i++) Card(s, col[i], i == col.Count - 1, i + 1);
            s.Append("\t</pile>\n");
        }
        for (int f = 1; f <= 4; f++) s.Append(inv, $"\t<pile index=\"{f}\" z=\"0\"/>\n");
        s.Append("</dealer>\n");
        return s.ToString();
    }

    static void Card(StringBuilder s, int face, bool up, int z) => s.Append(CultureInfo.InvariantCulture,
        $"\t\t<card suit=\"{SuitCode[face / 13]}\" value=\"{face % 13 + 1}\" faceup=\"{(up ? 1 : 0)}\" z=\"{z}\"/>\n");

    /// <summary>Writes deals first .. first + count - 1 as FOLDER/deal-N.kpat.</summary>
    public static void WriteAll(int first, int count, bool drawThree, string folder)
    {
        Directory.CreateDirectory(folder);
        for (int n = first; n < first + count; n++)
            File.WriteAllText(Path.Combine(folder, $"deal-{n}.kpat"), Write(n, drawThree));
    }
}
