using System.Globalization;
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>
/// Reads the packaged reference tables: tab-separated text, any comment on line 1, column names on
/// line 2, one row per line from line 3. A parsed table is an ordered map from a row's key text (its
/// first value) to the row (column name to trimmed value); the rows are then built into row objects.
/// </summary>
public static class D2TableMgr
{
    public const int HeaderLine = 2;
    public const int FirstDataLine = 3;

    /// <summary>The table name of a row class: its name without "Ref", in lower case (RefSong → "song").</summary>
    public static string TableNameOf(Type rowType) => rowType.Name.Substring(3).ToLowerInvariant();

    /// <summary>Parses a packaged table; no asset gives an empty table.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? asset, int fieldLine, int dataLine)
    {
        if (asset == null) return new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        return LoadTableByText(asset.name, asset.text, fieldLine, dataLine);
    }

    /// <summary>Parses a table text; malformed lines are logged and skipped, the rows keep the order of their lines.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string name, string text, int fieldLine, int dataLine)
    {
        var result = new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        // Empty pieces are dropped before numbering, so a blank line made of nothing does not take a number;
        // a line holding only a carriage return does, and is skipped below.
        var pieces = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[]? fields = null;
        for (int i = 0; i < pieces.Length; i++)
        {
            int lineNo = i + 1;
            string piece = pieces[i];
            if (piece.Trim().Length == 0) continue;

            if (lineNo == fieldLine)
            {
                var parts = piece.Split('\t');
                if (parts.Length <= 0)
                {
                    Debug.LogError(string.Format("ParseTable fieldCnt <= 0, name:{0}", name));
                    return result;
                }
                fields = new string[parts.Length];
                for (int f = 0; f < parts.Length; f++) fields[f] = parts[f].Trim();
                continue;
            }
            if (lineNo < dataLine) continue;

            if (fields == null)
            {
                Debug.LogError(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, name));
                return result;
            }
            var values = piece.Split('\t');
            if (values.Length <= 1 && values.Length < fields.Length)
            {
                Debug.LogError(string.Format("这是一个空行,表:{0} , 行:{1}", name, lineNo));
                continue;
            }
            var row = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
            for (int f = 0; f < fields.Length; f++)
                row[fields[f]] = f < values.Length ? values[f].Trim() : "";

            string key = values[0];
            if (!result.TryAdd(key, row))
                Debug.LogError(string.Format("ParseTable duplicate key, row dropped, name:{0} key:{1} line:{2}", name, key, lineNo));
        }
        // A text that ends before its header line (a single line, or old Mac line ends) would otherwise be an empty table without a word.
        if (fields == null)
            Debug.LogError(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, name));
        return result;
    }

    /// <summary>Builds every parsed row into <paramref name="table"/>, numbering them from 3; a row that fails is logged and skipped.</summary>
    public static bool LoadByTable<TKey, TRow>(Dictionary<TKey, TRow> table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull where TRow : RefBase, new()
    {
        string name = TableNameOf(typeof(TRow));
        int ordinal = FirstDataLine;
        foreach (var entry in tableInfo)
        {
            try
            {
                LoadGenericLineBySelf(table, entry.Value, ordinal);
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
                Debug.LogError(string.Format("{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", name, ordinal));
            }
            ordinal++;
        }
        Debug.Log(string.Format("LoadTable:<{0}> end !!! cnt:{1}", name, table.Count));
        return true;
    }

    /// <summary>Builds one row object and stores it under its key; a later row with the same key replaces the earlier one.</summary>
    public static void LoadGenericLineBySelf<TKey, TRow>(Dictionary<TKey, TRow> table, Dictionary<string, string> row, int line)
        where TKey : notnull where TRow : RefBase, new()
    {
        var obj = new TRow();
        row.TryGetValue(obj.GetFirstKeyName(), out var keyText);
        TKey key = ConvertKey<TKey>(keyText);
        if (typeof(TKey) == typeof(int) && (int)(object)key == 0 && !IsZero(keyText))
            Debug.LogWarning(string.Format("{0} line {1}: key \"{2}\" is not a whole number; the row is stored under key 0", TableNameOf(typeof(TRow)), line, keyText));
        RefBase.lineValue = row;
        try
        {
            obj.line = line;
            obj.LoadByLine(row, line);
        }
        finally
        {
            RefBase.ClearData();
        }
        table[key] = obj;
    }

    private static bool IsZero(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v == 0;

    private static TKey ConvertKey<TKey>(string? text)
    {
        var type = typeof(TKey);
        if (type == typeof(int))
        {
            int n = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
            return (TKey)(object)n;
        }
        if (type == typeof(string))
        {
            if (text == null) throw new InvalidDataException("the key column is missing");
            return (TKey)(object)text;
        }
        if (type.IsEnum)
        {
            if (text == null) throw new InvalidDataException("the key column is missing");
            return (TKey)Enum.Parse(type, text, ignoreCase: true);
        }
        throw new NotSupportedException("reference table keys are integers, texts or enumerations, not " + type.Name);
    }
}
