/*
 * Times JSON parsing on a save text built in memory, so no disk access enters the figures. Setup
 * builds the string before measurement starts, and both benchmarks parse it afresh on each call.
 * One stops at the node tree while the other also walks it, so the gap between them is roughly the
 * cost of lookups.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Larkfield.Engine.Json;

namespace Larkfield.Benchmarks.Engine;

/// <summary>
/// Reading a large save file: 500 level records with 8x8 boards, about 190 KB of text. The reader should
/// take a few milliseconds at most and allocate little beyond the nodes and texts it returns.
/// </summary>
[MemoryDiagnoser]
public class JsonReaderBenchmarks
{
    private string save = string.Empty;

    [GlobalSetup]
    public void Setup() => save = BuildSave(levels: 500);

    [Benchmark]
    public JsonNode? ParseSaveFile() => JsonReader.Parse(save);

    [Benchmark]
    public int ReadEveryLevel()
    {
        JsonNode root = JsonReader.Parse(save)!;
        int sum = 0;
        foreach (JsonNode level in root["game_manager"]["level_save_data"].Items)
        {
            sum += level["level_number"].AsInt();
            foreach (JsonNode row in level["board_data"]["grid"].Items)
            {
                sum += row.Count;
            }
        }
        // Returning the sum keeps the JIT from dropping the walk as unused work.
        return sum;
    }

    /// <summary>
    /// The text depends only on the level count, so runs stay comparable; zero levels gives an
    /// empty array.
    /// </summary>
    internal static string BuildSave(int levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\"game_manager\":{\"last_level_completed\":").Append(levels).Append(",\"num_coins\":1234,")
            .Append("\"hint_amounts\":[{\"key\":\"letter_hint\",\"value\":3},{\"key\":\"tile_hint\",\"value\":1}],\"level_save_data\":[");
        for (int i = 1; i <= levels; i++)
        {
            if (i > 1)
            {
                sb.Append(',');
            }

            sb.Append("{\"level_number\":").Append(i)
                .Append(",\"words_in_level\":[\"CRANE\",\"NEAR\",\"EARN\",\"CARE\",\"RACE\",\"ACRE\"],")
                .Append("\"found_words\":\"CRANE,NEAR,CARE\",\"found_extra_words\":\"ARC\",")
                .Append("\"letter_hints\":[{\"key\":\"EARN\",\"value\":1}],\"tile_hints\":[],")
                .Append("\"board_data\":{\"rows\":8,\"cols\":8,\"grid\":[");
            for (int r = 0; r < 8; r++)
            {
                sb.Append(r > 0 ? ",[" : "[");
                for (int c = 0; c < 8; c++)
                {
                    // Cells are bare characters without quotes, which the reader has to accept.
                    // Level 1's first row comes out as [A,B,-,D,E,-,G,H], since r + c + i is 3 and
                    // 6 at columns 2 and 5. The char cast matters: an int would be appended as
                    // digits.
                    sb.Append(c > 0 ? "," : "").Append((r + c + i) % 3 == 0 ? '-' : (char)('A' + (r * 8 + c) % 26));
                }

                sb.Append(']');
            }
            sb.Append("]}}");
        }
        sb.Append("]},\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":false}}");
        return sb.ToString();
    }
}
