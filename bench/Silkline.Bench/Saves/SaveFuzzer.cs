using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Bench.Saves;

/// <summary>What a run of damaged save files did to the game's loader.</summary>
/// <remarks><see cref="Resets"/> counts loads that started progress over: the fuzzer reaches both outcomes, so its checks can fail.</remarks>
public readonly record struct FuzzOutcome(int Variants, int Crashes, int TamperedAccepted, int LostGood, int Resets, string? FirstProblem);

/// <summary>
/// Feeds the save loader seeded mutations of a real save file (flipped bytes, cut files, keys deleted, doubled or
/// retyped, huge and non-finite numbers, deep nesting, long strings, byte-order marks, broken UTF-8, empty files,
/// a folder in the file's place) and checks that the loader never throws, never keeps a changed covered value, and
/// never resets a file that is still a good save.
/// </summary>
/// <remarks>
/// After any load, the live progress must be either the saved progress or a fresh start: anything else means a
/// tampered value got through. Variants built to stay valid (new layout, keys reordered, a byte-order mark, an
/// unknown key, a changed uncovered setting) must keep the saved progress.
/// </remarks>
public sealed class SaveFuzzer
{
    /// <summary>Keys the digest leaves out: they may change freely.</summary>
    private static readonly string[] UncoveredKeys = ["UseSound", "videoTimer", "checkTimer"];

    private const int MutationKinds = 17;

    private readonly string _dataPath;
    private readonly string _savePath;
    private readonly byte[] _good;
    private readonly string _goodProgress;
    private readonly string _freshProgress;
    private readonly JsonObject _goodTree;

    /// <summary>Makes a save of some real progress in <paramref name="dataPath"/> (a world whose data folder it is must be running).</summary>
    public SaveFuzzer(string dataPath)
    {
        _dataPath = dataPath;
        _savePath = Path.Combine(dataPath, GPDataBase.SaveFileName);
        Directory.CreateDirectory(dataPath);
        SaveData.Instance = new SaveData();
        _freshProgress = GPDataBase.SaveObjectJSON();
        var played = new SaveData { coins = 1234, lastSelectedLevel = 3, punch3 = 4, volume = 0.6f, lastSelectedPlayer = 2, UseSound = false, videoTimer = 42.5f };
        SaveData.Instance = played;
        GPDataBase.SaveProgress();
        _good = File.ReadAllBytes(_savePath);
        _goodProgress = GPDataBase.SaveObjectJSON();
        _goodTree = JsonNode.Parse(_good)!.AsObject();
    }

    /// <summary>Runs <paramref name="count"/> variants drawn from <paramref name="seed"/>.</summary>
    public FuzzOutcome Run(int seed, int count)
    {
        var random = new RandomSource(seed);
        int crashes = 0, tampered = 0, lostGood = 0, resets = 0;
        string? first = null;
        for (int i = 0; i < count; i++)
        {
            int kind = random.Range(0, MutationKinds);
            bool stillGood = Prepare(kind, random);
            string problem;
            try
            {
                SaveData.Instance = null;
                SaveData.Instance = new SaveData();
                GPDataBase.LoadProgress();
                var loaded = GPDataBase.SaveObjectJSON();
                if (loaded == _freshProgress) resets++;
                if (stillGood && loaded != _goodProgress)
                {
                    lostGood++;
                    problem = "a good save was reset";
                }
                else if (loaded != _goodProgress && loaded != _freshProgress)
                {
                    tampered++;
                    problem = "a changed value was kept";
                }
                else
                {
                    continue;
                }
            }
            catch (Exception e)
            {
                crashes++;
                problem = "the loader threw " + e.GetType().Name + ": " + e.Message;
            }
            first ??= $"variant {i} (mutation {kind}): {problem}";
        }
        Clean();
        return new FuzzOutcome(count, crashes, tampered, lostGood, resets, first);
    }

    /// <summary>Puts the variant in the save file's place; true when it is built to stay a good save.</summary>
    private bool Prepare(int kind, RandomSource random)
    {
        Clean();
        switch (kind)
        {
            case 0: Write(FlipBytes(random)); return false;
            case 1: Write(_good.AsSpan(0, random.Range(0, _good.Length)).ToArray()); return false;
            case 2: WriteTree(t => t.Remove(RandomKey(t, random))); return false;
            case 3: Write(Encoding.UTF8.GetBytes(DuplicateKey(random))); return false;
            case 4: WriteTree(t => t[RandomKey(t, random)] = WrongType(random)); return false;
            case 5: WriteTree(t => t[RandomNumberKey(t, random)] = JsonValue.Create(HugeNumber(random))); return false;
            case 6: Write(Encoding.UTF8.GetBytes(NonFinite(random))); return false;
            case 7: Write(Encoding.UTF8.GetBytes(DeepNesting(random))); return false;
            case 8: WriteTree(t => t[RandomKey(t, random)] = new string('x', random.Range(1_000, 300_000))); return false;
            case 9: Write(InvalidUtf8(random)); return false;
            case 10: Write([]); return false;
            case 11: Directory.CreateDirectory(_savePath); return false;
            case 12: Write(Encoding.UTF8.GetBytes(_goodTree.ToJsonString())); return true;
            case 13: WriteTree(Reorder); return true;
            case 14: Write([0xEF, 0xBB, 0xBF, .. _good]); return true;
            case 15: WriteTree(t => t["note" + random.Range(0, 1000)] = "kept by hand"); return true;
            default: WriteTree(t => ChangeUncovered(t, random)); return true;
        }
    }

    private byte[] FlipBytes(RandomSource random)
    {
        var bytes = (byte[])_good.Clone();
        int flips = random.Range(1, 6);
        for (int f = 0; f < flips; f++) bytes[random.Range(0, bytes.Length)] ^= (byte)(1 << random.Range(0, 8));
        return bytes;
    }

    private string DuplicateKey(RandomSource random)
    {
        var text = Encoding.UTF8.GetString(_good);
        var key = RandomKey(_goodTree, random);
        var value = random.Range(0, 2) == 0 ? _goodTree[key]?.ToJsonString() ?? "null" : WrongType(random)?.ToJsonString() ?? "null";
        int close = text.LastIndexOf('}');
        return text[..close].TrimEnd() + $",\n  \"{key}\": {value}\n}}";
    }

    private static JsonNode? WrongType(RandomSource random) => random.Range(0, 6) switch
    {
        0 => JsonValue.Create("seven"),
        1 => JsonValue.Create(true),
        2 => null,
        3 => new JsonArray(1, 2, 3),
        4 => new JsonObject { ["a"] = 1 },
        _ => JsonValue.Create(3.5),
    };

    private static double HugeNumber(RandomSource random) => random.Range(0, 4) switch
    {
        0 => 1e300,
        1 => -1e300,
        2 => 3e9,
        _ => double.MaxValue,
    };

    private string NonFinite(RandomSource random)
    {
        var key = RandomNumberKey(_goodTree, random);
        var literal = random.Range(0, 3) switch { 0 => "NaN", 1 => "Infinity", _ => "-Infinity" };
        var quoted = random.Range(0, 2) == 0 ? literal : $"\"{literal}\"";
        var copy = _goodTree.DeepClone().AsObject();
        copy[key] = "__HOLE__";
        return copy.ToJsonString().Replace("\"__HOLE__\"", quoted);
    }

    private string DeepNesting(RandomSource random)
    {
        int depth = random.Range(64, 5_000);
        var key = RandomKey(_goodTree, random);
        var copy = _goodTree.DeepClone().AsObject();
        copy[key] = "__HOLE__";
        var nest = new StringBuilder(depth * 2 + 8);
        nest.Append('[', depth).Append('1').Append(']', depth);
        return copy.ToJsonString().Replace("\"__HOLE__\"", nest.ToString());
    }

    private byte[] InvalidUtf8(RandomSource random)
    {
        var bytes = (byte[])_good.Clone();
        int at = random.Range(0, bytes.Length);
        bytes[at] = random.Range(0, 2) == 0 ? (byte)0xC3 : (byte)0xFF;
        return bytes;
    }

    private static void Reorder(JsonObject tree)
    {
        var pairs = tree.ToList();
        tree.Clear();
        for (int i = pairs.Count - 1; i >= 0; i--) tree[pairs[i].Key] = pairs[i].Value;
    }

    private static void ChangeUncovered(JsonObject tree, RandomSource random)
    {
        var key = UncoveredKeys[random.Range(0, UncoveredKeys.Length)];
        tree[key] = key switch
        {
            "UseSound" => !(tree[key]?.GetValue<bool>() ?? true),
            "checkTimer" => !(tree[key]?.GetValue<bool>() ?? false),
            _ => random.Range(0f, 500f),
        };
    }

    private static string RandomKey(JsonObject tree, RandomSource random) => tree.ElementAt(random.Range(0, tree.Count)).Key;

    private static string RandomNumberKey(JsonObject tree, RandomSource random)
    {
        var numbers = tree.Where(p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number).Select(p => p.Key).ToList();
        return numbers[random.Range(0, numbers.Count)];
    }

    private void WriteTree(Action<JsonObject> change)
    {
        var copy = _goodTree.DeepClone().AsObject();
        change(copy);
        Write(Encoding.UTF8.GetBytes(copy.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
    }

    private void Write(byte[] bytes) => File.WriteAllBytes(_savePath, bytes);

    /// <summary>Leaves only the good file's folder: no save, no kept-aside copies, no folder in the file's place.</summary>
    private void Clean()
    {
        if (Directory.Exists(_savePath)) Directory.Delete(_savePath, recursive: true);
        foreach (var file in Directory.EnumerateFiles(_dataPath, GPDataBase.SaveFileName + "*")) File.Delete(file);
        foreach (var file in Directory.EnumerateFiles(_dataPath, "." + GPDataBase.SaveFileName + "*")) File.Delete(file);
    }
}
