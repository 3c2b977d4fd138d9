using System.Text;
using Paciencia.Deals;

namespace Paciencia.Bench;

/// <summary>
/// Our deals as the other patience program's save files, so its solver can be run on the very
/// deals ours solves: the stock, the empty waste, the seven columns (face-down cards first) and
/// the four empty foundations, each card by suit and value.
/// </summary>
static class KpatSaves
{
    // Its version 22.12 reads the file once, then again from where the first read stopped: a
    // kilobyte that is no XML in front makes the second read start at the save.
    const int Lead = 1024;

    public static void Write(string folder, int first, int count)
    {
        Directory.CreateDirectory(folder);
        for (int deal = first; deal < first + count; deal++)
            foreach (var three in new[] { false, true })
                File.WriteAllText(Path.Combine(folder, $"{deal}-draw{(three ? 3 : 1)}.kpat"), new string('<', Lead) + Save(DealNumbers.Order(deal), three));
    }

    // Our suits 0 and 1 are one colour: clubs and spades (0 and 3 there), 2 and 3 diamonds and hearts.
    static readonly int[] SuitOf = [0, 3, 1, 2];

    static string Card(int face, bool up, int z) =>
        $"\t\t<card suit=\"{SuitOf[face / 13]}\" value=\"{face % 13 + 1}\" faceup=\"{(up ? 1 : 0)}\" z=\"{z}\"/>\n";

    static string Save(int[] order, bool three)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!DOCTYPE kpat>\n");
        // Klondike is dealer 18; its option is the draw: 1 draws one, 0 three.
        sb.Append($"<dealer id=\"18\" options=\"{(three ? 0 : 1)}\" number=\"0\" moves=\"0\" started=\"0\" data=\"\">\n");
        // The stock: its top card, the next one drawn, last.
        sb.Append("\t<pile index=\"0\" z=\"-52\">\n");
        for (int k = 51, z = -51; k >= 28; k--, z++) sb.Append(Card(order[k], false, z));
        sb.Append("\t</pile>\n\t<pile index=\"13\" z=\"0\"/>\n");
        // Dealt row by row, as our deal is: row r covers columns 0 .. 6 - r.
        var cols = new List<int>[7];
        for (int c = 0; c < 7; c++) cols[c] = [];
        int n = 0;
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 7 - r; c++) cols[c].Add(order[n++]);
        for (int c = 0; c < 7; c++)
        {
            sb.Append($"\t<pile index=\"{5 + c}\" z=\"0\">\n");
            for (int i = 0; i < cols[c].Count; i++) sb.Append(Card(cols[c][i], i == cols[c].Count - 1, i + 1));
            sb.Append("\t</pile>\n");
        }
        for (int f = 1; f <= 4; f++) sb.Append($"\t<pile index=\"{f}\" z=\"0\"/>\n");
        sb.Append("</dealer>\n");
        return sb.ToString();
    }
}
