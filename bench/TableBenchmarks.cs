using BenchmarkDotNet.Attributes;

namespace Kickflip.Bench;

/// <summary>How long the floor table takes from text to records (start-up reads fifteen tables like it).</summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    string m_text = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStderr = false;
        m_text = File.ReadAllText(FindFloorTable());
    }

    [Benchmark]
    public int ParseText() => D2TableMgr.LoadTableByText("floor", m_text, 2, 3).Count;

    [Benchmark]
    public int ParseToRecords()
    {
        var records = new Dictionary<int, RefFloor>();
        D2TableMgr.LoadByTable(records, D2TableMgr.LoadTableByText("floor", m_text, 2, 3));
        return records.Count;
    }

    // The benchmark runs from a generated project, so look for the table upwards from wherever it runs.
    static string FindFloorTable()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var file = Path.Combine(d.FullName, "assets", "refdata", "floor.txt");
                if (File.Exists(file)) return file;
            }
        }
        throw new FileNotFoundException("assets/refdata/floor.txt not found above " + AppContext.BaseDirectory);
    }
}
