/*
 * Turns tab-separated text into typed records in two stages. LoadTable and LoadTableByText split
 * the text into lines, and ReadHeader and ReadRow build a TableRowSet whose rows point into the
 * original text by offset instead of copying each cell. LoadByTable then walks that set, and
 * LoadGenericLineBySelf reads the key, lets the record fill itself from the row and stores it in
 * the caller's map. No state is kept between calls; the caller owns the map, and records already
 * in it stay unless a row has the same key.
 */
using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// Reads tab-separated table texts into rows and rows into records. Line 1 is free text, the header
/// line names the columns, every later line is one row keyed by its first cell. Damaged text never
/// throws: bad lines are logged and skipped, bad rows are logged and dropped.
/// </summary>
public static class D2TableMgr
{
    /// <summary>The rows of a table asset; an absent asset gives an empty set.</summary>
    public static TableRowSet LoadTable(TextAsset? asset, int fieldLine, int contentLine)
    {
        if (asset is null)
        {
            return TableRowSet.Empty;
        }

        return LoadTableByText(asset.Name, asset.Text, fieldLine, contentLine);
    }

    public static TableRowSet LoadTableByText(string tableName, string? text, int fieldLine, int contentLine)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new TableRowSet();
        }

        // The newline count plus one is an upper bound on the rows, so the set is sized once;
        // header and skipped lines only leave spare room.
        var set = new TableRowSet(text.AsSpan().Count('\n') + 1);

        TableHeader? header = null;
        var lineNo = 0;
        var pos = 0;
        while (pos < text.Length)
        {
            var end = text.IndexOf('\n', pos);
            if (end < 0)
            {
                end = text.Length;
            }

            var start = pos;
            // The position moves past the newline before any of the skips below, so each pass
            // makes progress.
            pos = end + 1;

            // Empty lines are dropped before numbering; lines of white space (a lone carriage return)
            // keep their number but are skipped.
            if (end == start)
            {
                continue;
            }

            lineNo++;
            var span = text.AsSpan(start, end - start);
            if (span.IsWhiteSpace())
            {
                continue;
            }

            if (lineNo == fieldLine)
            {
                header = ReadHeader(span);
                if (header.Count <= 0)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return set;
                }

                continue;
            }

            if (lineNo < contentLine)
            {
                continue;
            }

            // Reached when the header line was blank or does not come before the first content
            // line. No row has been added by then, so the returned set is empty.
            if (header is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return set;
            }

            ReadRow(set, header, tableName, text, start, end - start, lineNo);
        }

        return set;
    }

    /// <summary>Converts every row into a record and puts it into the map (a later equal key replaces).</summary>
    public static bool LoadByTable<TKey, TRef>(Dictionary<TKey, TRef> map, TableRowSet rows, string tableName)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        map.EnsureCapacity(map.Count + rows.Count);
        var counter = 3;
        foreach (var row in rows)
        {
            LoadGenericLineBySelf(map, row, counter, tableName);
            counter++;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", tableName, map.Count));
        return true;
    }

    /// <summary>Converts one row; a row that fails is logged with its table and number and left out.</summary>
    public static void LoadGenericLineBySelf<TKey, TRef>(Dictionary<TKey, TRef> map, TableRow row, int counter, string tableName)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        // The record is made before the key is read because it is what names the key column.
        var record = new TRef();
        try
        {
            var key = ReadKey<TKey>(row, record.GetFirstKeyName());
            try
            {
                record.LoadByLine(row, counter);
            }
            finally
            {
                // Runs even when LoadByLine throws, and before the record can reach the map.
                record.ClearData();
            }

            // Stored only after loading and clearing both succeed, so a failing row leaves an
            // earlier record with this key in place. Equal keys can still occur here: first cells
            // "7" and "07" are different rows of the set but the same int key, and the later one
            // wins.
            map[key] = record;
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", tableName, counter));
        }
    }

    private static TKey ReadKey<TKey>(TableRow row, string keyName)
    {
        var text = row[keyName];
        if (typeof(TKey) == typeof(int))
        {
            // An int key that is absent or does not parse becomes 0 instead of failing the row, so
            // the record is stored under 0. A missing string key throws and drops the row.
            var key = text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            return (TKey)(object)key;
        }

        if (typeof(TKey) == typeof(string))
        {
            return text is null ? throw new KeyNotFoundException($"key column {keyName} is missing") : (TKey)(object)text;
        }

        // The caller catches this for each row, so a map with another key type gets one logged
        // failure per row and no records.
        throw new InvalidOperationException($"tables are keyed by int or string, not {typeof(TKey).Name}");
    }

    private static TableHeader ReadHeader(ReadOnlySpan<char> line)
    {
        var names = new List<string>();
        foreach (var range in line.Split('\t'))
        {
            // Trimming also removes the carriage return that a Windows line ending leaves on the
            // last name.
            names.Add(line[range].Trim().ToString());
        }

        return new TableHeader([.. names]);
    }

    private static void ReadRow(TableRowSet set, TableHeader header, string tableName, string text, int lineStart, int lineLength, int lineNo)
    {
        var line = text.AsSpan(lineStart, lineLength);
        var cellCount = line.Count('\t') + 1;
        // A line without a tab is rejected only when the header has two or more columns; in a
        // one-column table it is a normal row.
        if (cellCount < 2 && cellCount < header.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, lineNo));
            return;
        }

        // Cells beyond the header are ignored; missing ones stay empty.
        var cells = new int[2 * header.Count];
        var firstLength = line.IndexOf('\t');
        if (firstLength < 0)
        {
            firstLength = line.Length;
        }

        var index = 0;
        var cellStart = 0;
        while (index < header.Count)
        {
            var tab = line[cellStart..].IndexOf('\t');
            var cellEnd = tab < 0 ? line.Length : cellStart + tab;
            var first = cellStart;
            var last = cellEnd;
            while (first < last && char.IsWhiteSpace(line[first]))
            {
                first++;
            }

            while (last > first && char.IsWhiteSpace(line[last - 1]))
            {
                last--;
            }

            // Each cell takes two slots, its start in the whole text and its trimmed length. For a
            // line "7", tab, " Bus " starting at 100, the slots are 100, 1, 103, 3.
            cells[2 * index] = lineStart + first;
            cells[(2 * index) + 1] = last - first;
            index++;
            if (tab < 0)
            {
                break;
            }

            // After a trailing tab this equals the line length, and the next pass records an empty
            // cell.
            cellStart = cellEnd + 1;
        }

        // The set is keyed by the raw first cell, spaces included, unlike the trimmed cells above.
        // On a duplicate the first row stays and the later one is logged and dropped.
        var firstCell = text.Substring(lineStart, firstLength);
        if (!set.TryAdd(firstCell, new TableRow(header, text, cells, lineNo)))
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "An item with the same key has already been added. table:{0} key:{1} line:{2}",
                tableName,
                firstCell,
                lineNo));
        }
    }
}
