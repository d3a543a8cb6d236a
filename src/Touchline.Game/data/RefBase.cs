using System.Globalization;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>
/// Base of every reference row class. While a row is being built, <see cref="lineValue"/> holds its
/// columns (name to text) and the column readers read from it.
/// </summary>
public abstract class RefBase
{
    /// <summary>The row being read; set while one row is built, cleared afterwards.</summary>
    public static Dictionary<string, string>? lineValue
    {
        get => GameContext.Current.tableRow;
        set => GameContext.Current.tableRow = value;
    }

    /// <summary>Ordinal of the data row (from 3), used in error lines.</summary>
    public int line;

    /// <summary>Name of the key column.</summary>
    public virtual string GetFirstKeyName() => "refbase";

    /// <summary>Fills the fields from the row in <see cref="lineValue"/>.</summary>
    public virtual void LoadByLine(Dictionary<string, string> _value, int _line) { }

    public static void ClearData() => lineValue = null;

    /// <summary>An integer column: 0 when missing (with an error line), empty or not a decimal integer.</summary>
    public int GetInt(string key)
    {
        if (!TryGetColumn(key, out var value)) return 0;
        if (value.Length == 0) return 0;
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>A text column: the empty text when missing (with an error line).</summary>
    public string GetString(string key) => TryGetColumn(key, out var value) ? value : "";

    private bool TryGetColumn(string key, out string value)
    {
        var row = lineValue;
        if (row != null && row.TryGetValue(key, out var v))
        {
            value = v;
            return true;
        }
        Debug.LogError(string.Format("表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, ""));
        value = "";
        return false;
    }
}
