/*
 * Finds faults in a folder of game tables by filling the game's own static row maps from it and
 * testing those maps against ranges and cross-references written here. Check drives it: a headless
 * host and world come first, then Load, then one method for each group of tables, all appending to
 * one shared problem list instead of throwing on a bad row. Load has to come before the rest,
 * because the later checks read the static maps it fills; CheckEnumCells alone goes back to the
 * raw files. With a source folder given, CheckSourceKeys also scans C# code with a regex for text
 * keys that the language table lacks.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Tools.RefDataCheck;

/// <summary>
/// Checks a folder of tables against everything the game reads from them. The tables are loaded with
/// the game's own loader, so whatever it logs while loading is a fault too.
/// </summary>
public static partial class DataChecker
{
    /// <summary>
    /// The EffectID values a Corridor manager may carry. CheckManagers reports a manager whose
    /// EffectID is not in the list for its type, so a new skill has to be added here as well; 10 is
    /// also treated there as a cost skill.
    /// </summary>
    private static readonly int[] CorridorKinds = [8, 9, 10];
    /// <summary>
    /// The same for Elevator managers, where 16 is the cost skill. The two lists share no value, so
    /// a skill given to the wrong type of manager is reported.
    /// </summary>
    private static readonly int[] ElevatorKinds = [11, 12, 13, 16];

    /// <summary>The faults of the tables in <paramref name="dataDir"/>; string literals under <paramref name="sourceDir"/> are checked against the language table.</summary>
    public static List<DataProblem> Check(string dataDir, string? sourceDir)
    {
        // The one list all checks append to. Faults therefore come out in the order of the calls
        // below, and a row that breaks several rules gives several entries.
        var problems = new List<DataProblem>();
        if (!Directory.Exists(dataDir))
        {
            // Nothing can be loaded without the folder, so this is the only fault returned; its
            // path stands where a table name usually does.
            problems.Add(new DataProblem(dataDir, string.Empty, "folder not found"));
            return problems;
        }

        // The host reads its assets from the checked folder, so the loader sees these tables. The
        // world is declared after the host and so is disposed before it.
        using var host = new HeadlessHost(assets: new TableFolderSource(dataDir));
        using var world = GameWorld.Create(host);
        Load(host, problems);
        CheckEnumCells(dataDir, problems);
        CheckStations(problems);
        CheckBus(problems);
        CheckRespawn(problems);
        CheckManagersCost(problems);
        CheckManagers(problems);
        CheckObstacles(problems);
        CheckSign(problems);
        CheckBoosts(problems);
        CheckUnits(problems);
        CheckLanguage(problems);
        // Runs after Load because the keys found in the source are looked up in the loaded
        // language map. A null source folder skips this check only.
        if (sourceDir is not null)
        {
            CheckSourceKeys(sourceDir, problems);
        }

        return problems;
    }

    /// <summary>
    /// Runs the loader of each table to its end and turns what the host logged meanwhile into
    /// faults. A table that the game starts to read needs an entry here, or its map is not filled
    /// by this method and its loader's messages are not collected.
    /// </summary>
    private static void Load(HeadlessHost host, List<DataProblem> problems)
    {
        var mgr = RefDataMgr.Instance;
        (string Name, Func<IEnumerator> Load)[] tables =
        [
            ("sign", () => mgr.Co_LoadGeneric(RefSign.cacheMap)),
            ("shop", () => mgr.Co_LoadGeneric(RefShop.cacheMap)),
            ("task", () => mgr.Co_LoadGeneric(RefTask.cacheMap)),
            ("units", () => mgr.Co_LoadGeneric(RefUnits.cacheMap)),
            ("language", () => mgr.Co_LoadGeneric(RefLanguage.cacheMap)),
            ("station", () => mgr.Co_LoadGeneric(RefStation.cacheMap)),
            ("bus", () => mgr.Co_LoadGeneric(RefBus.cacheMap)),
            ("obstacle", () => mgr.Co_LoadGeneric(RefObstacle.cacheMap)),
            ("respawn", () => mgr.Co_LoadGeneric(RefRespawn.cacheMap)),
            ("managers", () => mgr.Co_LoadGeneric(RefManagers.cacheMap)),
            ("managerscost", () => mgr.Co_LoadGeneric(RefManagersCost.cacheMap)),
            ("shopboost", () => mgr.Co_LoadGeneric(RefShopBoost.cacheMap)),
            ("boost", () => mgr.Co_LoadGeneric(RefBoost.cacheMap)),
            ("languagename", () => mgr.Co_LoadGeneric(RefLanguageName.cacheMap)),
        ];

        foreach (var (name, load) in tables)
        {
            var before = host.CapturedLog.Lines.Count;
            var routine = load();
            // The loader is a coroutine that works only while it is stepped. No frame loop runs
            // here, so it is stepped to its end at once and the values it yields are ignored.
            while (routine.MoveNext())
            {
            }

            var lines = host.CapturedLog.Lines;
            for (var i = before; i < lines.Count; i++)
            {
                if (lines[i].Level is LogLevel.Error or LogLevel.Warning)
                {
                    problems.Add(new DataProblem(name, string.Empty, "loader: " + lines[i].Message));
                }
            }
        }
    }

    /// <summary>
    /// Compares the raw text of enum columns with the enum's names. It reads the files and not the
    /// loaded rows, because a loaded row holds an enum value and no longer the text that was in the
    /// cell.
    /// </summary>
    private static void CheckEnumCells(string dataDir, List<DataProblem> problems)
    {
        (string Table, string Column, Type Enum)[] columns =
        [
            ("boost", "BoostType", typeof(BoostType)),
            ("shopboost", "ShopBoostType", typeof(ShopBoostType)),
            ("sign", "RewardType", typeof(SignRewardType)),
            ("shop", "UnLockType", typeof(UnLockType)),
            ("task", "TaskType", typeof(TaskType)),
        ];

        foreach (var (table, column, enumType) in columns)
        {
            var path = Path.Combine(dataDir, table + ".tsv");
            if (!File.Exists(path))
            {
                // A table without a file has no cells to compare, so it is passed over here
                // without a fault.
                continue;
            }

            var names = Enum.GetNames(enumType);
            foreach (var row in D2TableMgr.LoadTableByText(table, File.ReadAllText(path), 2, 3))
            {
                var cell = row[column];
                if (cell is null)
                {
                    problems.Add(new DataProblem(table, string.Empty, $"column {column} is missing"));
                    return;
                }

                // Only names count, in any letter case: "boost" matches a member called Boost,
                // while a number such as "1" is reported even if a member has that value.
                if (Array.FindIndex(names, n => string.Equals(n, cell, StringComparison.OrdinalIgnoreCase)) < 0)
                {
                    problems.Add(new DataProblem(table, Line(row), $"{column} \"{cell}\" is not a {enumType.Name} name"));
                }
            }
        }
    }

    /// <summary>
    /// Walks the ids the tables should have instead of the rows they do have, so that a missing row
    /// is noticed. Rows with ids beyond the last expected one are not looked at.
    /// </summary>
    private static void CheckStations(List<DataProblem> problems)
    {
        const int stations = 30;
        const int levels = RefStation.LevelsPerStation;
        for (var s = 0; s < stations; s++)
        {
            for (var level = 1; level <= levels; level++)
            {
                // Ids start at 1 and run on from station to station: station 0 holds 1 to levels,
                // and station 2 at level 5 is 2 * levels + 5. Level counts from 1 but station from
                // 0.
                var id = (s * levels) + level;
                if (!RefStation.cacheMap.TryGetValue(id, out var row))
                {
                    problems.Add(new DataProblem("station", Key(id), $"missing (station {s}, level {level})"));
                    continue;
                }

                // The row repeats its station and level in columns of its own, which have to agree
                // with the place its id gives it.
                if (row.Level != level || row.Station != s)
                {
                    problems.Add(new DataProblem("station", Key(id), $"Level {row.Level} and Station {row.Station} should be {level} and {s}"));
                }

                Positive(problems, "station", id, "Cost", row.Cost);
                Positive(problems, "station", id, "GainPerSecondPerPassenger", row.GainPerSecondPerPassenger);
                if (row.BigUpdate is not (0 or 1))
                {
                    problems.Add(new DataProblem("station", Key(id), "BigUpdate should be 0 or 1"));
                }
            }
        }
    }

    private static void CheckBus(List<DataProblem> problems)
    {
        for (var level = 1; level <= 2400; level++)
        {
            if (!RefBus.cacheMap.TryGetValue(level, out var row))
            {
                problems.Add(new DataProblem("bus", Key(level), "missing"));
                continue;
            }

            Positive(problems, "bus", level, "Capacity", row.Capacity);
            // The first level's Cost is left unchecked, so it may be 0; from level 2 on a price is
            // required.
            if (level > 1)
            {
                Positive(problems, "bus", level, "Cost", row.Cost);
            }

            // The negated comparison also catches NaN, for which "Speed <= 0" would be false.
            // Infinity passes the first half and is caught by the second.
            if (!(row.Speed > 0) || !float.IsFinite(row.Speed))
            {
                problems.Add(new DataProblem("bus", Key(level), "Speed should be above 0"));
            }
        }
    }

    /// <summary>
    /// Needs a row for each of 5 areas with respawn counts 0 to 5, 30 pairs in all. The lookup goes
    /// by the pair and not by the row's key, so a missing pair is reported without a key.
    /// </summary>
    private static void CheckRespawn(List<DataProblem> problems)
    {
        for (var map = 0; map < 5; map++)
        {
            for (var count = 0; count <= 5; count++)
            {
                var row = RefRespawn.GetRef(map + 1, count);
                if (row is null)
                {
                    problems.Add(new DataProblem("respawn", string.Empty, $"no row with AreaID {map + 1} and RespawnCount {count}"));
                    continue;
                }

                if (row.Factor < 1)
                {
                    problems.Add(new DataProblem("respawn", Key(row.Index), "Factor should be at least 1"));
                }

                // Cost may be 0 at count 0 but has to be above 0 from count 1 on. NaN and infinity
                // fail at any count.
                if (!double.IsFinite(row.Cost) || row.Cost < 0 || (count > 0 && row.Cost <= 0))
                {
                    problems.Add(new DataProblem("respawn", Key(row.Index), "Cost should be a finite price"));
                }
            }
        }
    }

    private static void CheckManagersCost(List<DataProblem> problems)
    {
        // Both ends are included, so 231 rows are required, starting at key 0.
        for (var n = 0; n <= 230; n++)
        {
            if (!RefManagersCost.cacheMap.TryGetValue(n, out var row))
            {
                problems.Add(new DataProblem("managerscost", Key(n), "missing"));
                continue;
            }

            Positive(problems, "managerscost", n, "CorridorCost", row.CorridorCost);
            Positive(problems, "managerscost", n, "ElevatorCost", row.ElevatorCost);
        }
    }

    private static void CheckManagers(List<DataProblem> problems)
    {
        // Both ends of the range are included, here and in the elevator range below: each id has
        // to exist and have the type of its range.
        for (var id = RefManagers.FirstCorridorFrom; id <= RefManagers.FirstCorridorTo; id++)
        {
            RequireManager(problems, id, ManagerType.Corridor);
        }

        for (var id = RefManagers.FirstElevatorFrom; id <= RefManagers.FirstElevatorTo; id++)
        {
            RequireManager(problems, id, ManagerType.Elevator);
        }

        // Each type needs at least one record for each purchase number from 0 to maxAmount, both
        // included. Several records may share a number.
        foreach (var type in new[] { ManagerType.Corridor, ManagerType.Elevator })
        {
            for (var order = 0; order <= RefManagers.maxAmount; order++)
            {
                var found = false;
                foreach (var m in RefManagers.cacheMap.Values)
                {
                    found |= m.Type == type && m.ManagerBuyOrder == order;
                }

                if (!found)
                {
                    problems.Add(new DataProblem("managers", string.Empty, $"no {type} record for purchase number {order}"));
                }
            }
        }

        foreach (var m in RefManagers.cacheMap.Values)
        {
            // A manager of another type gets an empty list, so whatever EffectID it has is
            // reported.
            var kinds = m.Type switch
            {
                ManagerType.Corridor => CorridorKinds,
                ManagerType.Elevator => ElevatorKinds,
                _ => [],
            };
            if (Array.IndexOf(kinds, m.EffectID) < 0)
            {
                problems.Add(new DataProblem("managers", Key(m.ManagerID), $"EffectID {m.EffectID} is not a skill of a {m.Type} manager"));
            }

            if (m.RarityID is < 1 or > 3)
            {
                problems.Add(new DataProblem("managers", Key(m.ManagerID), "RarityID should be 1, 2 or 3"));
            }

            // For the two cost skills ValueX has to stay below 1, while the other skills have no
            // upper limit: 0.8 passes for both sorts, 1.5 only for a skill that is not a cost
            // skill.
            var costSkill = m.EffectID is 10 or 16;
            if (!(m.ValueX > 0) || (costSkill && m.ValueX >= 1))
            {
                problems.Add(new DataProblem("managers", Key(m.ManagerID), costSkill ? "ValueX of a cost skill should lie between 0 and 1" : "ValueX should be above 0"));
            }

            if (m.ActiveTime <= 0 || m.Cooldown <= 0)
            {
                problems.Add(new DataProblem("managers", Key(m.ManagerID), "ActiveTime and Cooldown should be above 0"));
            }

            // Name is a key into languagename and not the text itself. The empty name is refused
            // first, so it fails even if that table has an empty key.
            if (m.Name.Length == 0 || !RefLanguageName.cacheMap.ContainsKey(m.Name))
            {
                problems.Add(new DataProblem("managers", Key(m.ManagerID), $"Name \"{m.Name}\" is not in languagename"));
            }
        }
    }

    private static void RequireManager(List<DataProblem> problems, int id, ManagerType type)
    {
        if (!RefManagers.cacheMap.TryGetValue(id, out var m))
        {
            problems.Add(new DataProblem("managers", Key(id), $"missing (a first {type} manager)"));
        }
        else if (m.Type != type)
        {
            problems.Add(new DataProblem("managers", Key(id), $"Area should be {type}"));
        }
    }

    private static void CheckObstacles(List<DataProblem> problems)
    {
        for (var i = 0; i < 6; i++)
        {
            if (!RefObstacle.cacheMap.TryGetValue(i, out var row))
            {
                problems.Add(new DataProblem("obstacle", Key(i), "missing"));
                continue;
            }

            // Row 0 has to exist, but its values are not checked: the rules below hold for rows 1
            // to 5.
            if (i == 0)
            {
                continue;
            }

            // Each obstacle has its own window of five stops: row 1 allows FromTier 6 to 10, row 2
            // allows 11 to 15 and row 5 allows 26 to 30.
            if (row.FromTier < (5 * i) + 1 || row.FromTier > (5 * i) + 5)
            {
                problems.Add(new DataProblem("obstacle", Key(i), $"FromTier {row.FromTier} lies outside stops {(5 * i) + 1} to {(5 * i) + 5}: it would block nothing"));
            }

            if (row.RemoveTime <= 0 || row.SecondsReducedPerRv <= 0)
            {
                problems.Add(new DataProblem("obstacle", Key(i), "BuildTimeInSeconds and SecondsReducedPerRv should be above 0"));
            }

            Positive(problems, "obstacle", i, "Cost", row.Cost);
        }
    }

    private static void CheckSign(List<DataProblem> problems)
    {
        for (var day = 1; day <= 30; day++)
        {
            // A day may have several rewards, but at least one; each of its rows is then checked
            // by itself.
            if (!RefSign.daySign.TryGetValue(day, out var rows) || rows.Count == 0)
            {
                problems.Add(new DataProblem("sign", string.Empty, $"no reward for day {day}"));
                continue;
            }

            foreach (var row in rows)
            {
                if (row.RewardNum <= 0)
                {
                    problems.Add(new DataProblem("sign", Key(row.Index), "RewardNum should be above 0"));
                }

                // Param is looked up as a boost only when the reward is a boost; for other rewards
                // its value is not checked.
                if (row.RewardType == SignRewardType.Boost && !RefBoost.cacheMap.ContainsKey(row.Param))
                {
                    problems.Add(new DataProblem("sign", Key(row.Index), $"Param {row.Param} is not a boost Index"));
                }
            }
        }
    }

    private static void CheckBoosts(List<DataProblem> problems)
    {
        foreach (var type in Enum.GetValues<BoostType>())
        {
            if (!RefBoost.multipleDic.ContainsKey(type))
            {
                problems.Add(new DataProblem("boost", string.Empty, $"no row of {type}"));
            }
        }

        if (!RefBoost.cacheMap.ContainsKey(100))
        {
            problems.Add(new DataProblem("boost", Key(100), "missing (the first mystery boost grants it)"));
        }

        foreach (var row in RefBoost.cacheMap.Values)
        {
            // GetMultiple answers by type and not by row, so rows of one type have to agree. If
            // the first row of a type has 2 and a later one 3, the later one is reported.
            if (row.Multiple != RefBoost.GetMultiple(row.BoostType))
            {
                problems.Add(new DataProblem("boost", Key(row.Index), $"Multiple {row.Multiple} differs from the first {row.BoostType} row; the game uses the first"));
            }

            if (row.Time <= 0 || !(row.Multiple > 0))
            {
                problems.Add(new DataProblem("boost", Key(row.Index), "Time and Multiple should be above 0"));
            }
        }

        (ShopBoostType Type, int Count)[] groups =
        [
            (ShopBoostType.Boost, RefShopBoost.normalBoostList.Count),
            (ShopBoostType.SuperBoost, RefShopBoost.superBoostList.Count),
            (ShopBoostType.Limit, RefShopBoost.limitBoostList.Count),
        ];
        // Counts the lists the loader sorted the offers into, so a group is empty when no loaded
        // offer went into it.
        foreach (var (type, count) in groups)
        {
            if (count == 0)
            {
                problems.Add(new DataProblem("shopboost", string.Empty, $"no {type} offer"));
            }
        }

        foreach (var offer in RefShopBoost.cacheMap.Values)
        {
            if (!RefBoost.cacheMap.ContainsKey(offer.BoostID))
            {
                problems.Add(new DataProblem("shopboost", Key(offer.Index), $"BoostID {offer.BoostID} is not a boost Index"));
            }

            if (!(offer.Param > 0))
            {
                problems.Add(new DataProblem("shopboost", Key(offer.Index), "Param should be above 0"));
            }
        }
    }

    private static void CheckUnits(List<DataProblem> problems)
    {
        var count = RefUnits.cacheMap.Count;
        // As many ids are tried as there are rows, which is enough to find a gap: with ids 0, 1
        // and 3 the count is 3, and id 2 is reported missing.
        for (var id = 0; id < count; id++)
        {
            if (!RefUnits.cacheMap.TryGetValue(id, out var unit))
            {
                problems.Add(new DataProblem("units", Key(id), "missing: UnitsID must run from 0 without gaps"));
            }
            else if (unit.Part.Length == 0)
            {
                problems.Add(new DataProblem("units", Key(id), "Part is empty"));
            }
        }

        // The largest double needs 102 divisions by 1000, and the last unit row is never used.
        var needed = 0;
        for (var v = double.MaxValue; v >= 1000; v /= 1000)
        {
            needed++;
        }

        // The loop above ends with needed at 102, so 102 rows are too few and 103 are enough.
        if (count <= needed)
        {
            problems.Add(new DataProblem("units", string.Empty, $"{count} units: the largest cash needs {needed + 1} rows to get a suffix"));
        }
    }

    private static void CheckLanguage(List<DataProblem> problems)
    {
        foreach (var (table, map) in new[] { ("language", RefLanguage.cacheMap.Values.Select(r => (r.Key, r.CN))), ("languagename", RefLanguageName.cacheMap.Values.Select(r => (r.Key, r.CN))) })
        {
            // Set by the first text seen, as the projected sequence carries no count; it stays
            // false for an empty table.
            var any = false;
            foreach (var (key, cn) in map)
            {
                any = true;
                if (cn.Length == 0)
                {
                    problems.Add(new DataProblem(table, key, "CN is empty"));
                }
            }

            if (!any)
            {
                problems.Add(new DataProblem(table, string.Empty, "no texts"));
            }
        }

        // A shown text must fill the same places as its key, or a number or a colour goes missing.
        foreach (var row in RefLanguage.cacheMap.Values)
        {
            foreach (var (column, shown) in new[] { ("EN", row.EN), ("CN", row.CN) })
            {
                // An empty text is not compared: an empty CN is already reported above, and an
                // empty EN is accepted. The key itself is the pattern, so a shown text with a
                // place too many fails just as one with a place too few.
                if (shown.Length > 0 && !Placeholders(shown).SequenceEqual(Placeholders(row.Key)))
                {
                    problems.Add(new DataProblem("language", row.Key, $"{column} \"{shown}\" does not fill the places of its key"));
                }
            }
        }

        if (RefLanguageName.cacheMap.Count < 60)
        {
            problems.Add(new DataProblem("languagename", string.Empty, $"only {RefLanguageName.cacheMap.Count} names; the pool should hold at least 60"));
        }
    }

    /// <summary>
    /// Sorted, so a translation may change the order of the places but not their number: "{1} /
    /// {0}" fits the key "{0} of {1}", while "{0}" alone does not. The places of
    /// "&lt;color={0}&gt;{1}&lt;/color&gt;" are three, since the colour's opening is matched whole
    /// and its {0} is not counted again.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    // A number's place ({0}), a colour run's opening and end: what a shown text must keep of its key.
    [GeneratedRegex(@"\{\d\}|<color=\{\d\}>|</color>", RegexOptions.CultureInvariant)]
    private static partial Regex Placeholder();

    private static void CheckSourceKeys(string sourceDir, List<DataProblem> problems)
    {
        foreach (var file in Directory.EnumerateFiles(sourceDir, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceDir, file);
            // Build output is skipped. The test looks at the path below the source folder, so a
            // folder named bin above it does not hide everything.
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            {
                continue;
            }

            // Read whole and not line by line, because a call and its key may stand on different
            // lines.
            var text = File.ReadAllText(file);
            foreach (Match match in KeyLiteral().Matches(text))
            {
                // On the first line no line break is found and the result is -1, which the added 1
                // turns into 0, the start of the text.
                var lineStart = text.LastIndexOf('\n', match.Index) + 1;
                if (IsAfterLineComment(text.AsSpan(lineStart, match.Index - lineStart)))
                {
                    continue;
                }

                // The source spells the key with escapes, while the table is asked with the string
                // the program would hold at run time, so the escapes are resolved first.
                var key = Unescape(match.Groups["key"].Value);
                if (key.Length > 0 && !RefLanguage.cacheMap.ContainsKey(key))
                {
                    // Counts the line breaks before the match, so the number is that of the line
                    // where the call begins, even when the key stands further down.
                    var lineNo = text.AsSpan(0, match.Index).Count('\n') + 1;
                    problems.Add(new DataProblem("language", string.Empty, $"key \"{key}\" used at {relative.Replace('\\', '/')}:{lineNo} is missing"));
                }
            }
        }
    }

    // A regular string literal handed to RefLanguage.GetValue (or the screens' Loc and Format), to a text's
    // SetKey, to Util.SetText as its text, to the Bind of a LangProxy label as its key, or as the key of the
    // screens' keyed labels, buttons and pop-ups. Literals inside // comments are skipped.
    [GeneratedRegex(
        @"(?:(?:RefLanguage\.GetValue|UiLocalization\.Localize|ScreenKit\.Loc|ScreenKit\.Format|\.SetKey)\(\s*"
        + @"|Util\.SetText\([^;""()]*,\s*|LangProxy[^;""]*?\.Bind\([^;""()]*,\s*|ScreenKit\.PopUp\([^;""()]*,\s*"
        + @"|(?:ScreenKit|ScreenWidgets)\.Label\([^;""()]*,\s*""[^""]*"",\s*"
        + @"|ScreenKit\.TextButton\([^;""()]*,\s*""[^""]*"",\s*[\w.]+(?:\([^;""()]*\))?,\s*)"
        + @"""(?<key>(?:[^""\\\r\n]|\\.)*)""",
        RegexOptions.CultureInvariant)]
    private static partial Regex KeyLiteral();

    // True when the line before the match already opened a // comment outside a string literal.
    private static bool IsAfterLineComment(ReadOnlySpan<char> before)
    {
        // Tracks whether the scan is inside a string, so that the slashes in "a//b" are not taken
        // for a comment.
        var inString = false;
        for (var i = 0; i < before.Length; i++)
        {
            var c = before[i];
            if (inString)
            {
                if (c == '\\')
                {
                    // Steps over the escaped character, so the quote in \" does not end the string
                    // and the second backslash of a pair does not escape what follows.
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c == '/' && i + 1 < before.Length && before[i + 1] == '/')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Resolves the escapes of a regular string literal: n, t and r become their control
    /// characters, and any other escaped character stands for itself, as in \" and \\.
    /// </summary>
    private static string Unescape(string literal)
    {
        if (!literal.Contains('\\', StringComparison.Ordinal))
        {
            return literal;
        }

        var builder = new StringBuilder(literal.Length);
        for (var i = 0; i < literal.Length; i++)
        {
            var c = literal[i];
            if (c == '\\' && i + 1 < literal.Length)
            {
                // The pair is consumed together, so an escaped backslash followed by n gives a
                // backslash and the letter n, not a line break.
                i++;
                builder.Append(literal[i] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    'r' => '\r',
                    _ => literal[i],
                });
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// The shared rule for prices and amounts. Callers pass whole and fractional columns alike,
    /// since the value is widened to double.
    /// </summary>
    private static void Positive(List<DataProblem> problems, string table, int key, string column, double value)
    {
        // Written as a negation so that NaN fails too, as it compares false with everything;
        // infinity is above 0 and needs the second test.
        if (!(value > 0) || !double.IsFinite(value))
        {
            problems.Add(new DataProblem(table, Key(key), $"{column} should be a finite number above 0"));
        }
    }

    private static string Key(int key) => key.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives a row's place in its file where other faults give its key, for the rows CheckEnumCells
    /// reads straight from the text.
    /// </summary>
    private static string Line(TableRow row) => "at line " + row.Line.ToString(CultureInfo.InvariantCulture);
}
