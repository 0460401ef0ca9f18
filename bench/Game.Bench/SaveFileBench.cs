/*
 * Times a save, a load and the encoding alone for one fixed document, using a folder of its own
 * that the clean-up deletes.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Game.Core.Data;

namespace Game.Bench;

/// <summary>Writing (with the flush to disk) and reading one saved document through the store's file format.</summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    private string m_Dir = string.Empty;
    private string m_Path = string.Empty;
    private BenchDocument m_Document = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Dir = Path.Combine(Path.GetTempPath(), "fernlake-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(m_Dir);
        m_Path = Path.Combine(m_Dir, "157347864");
        m_Document = BenchDocument.Build();
        // IncludeFields brings public fields into the JSON. This text serves the printed length;
        // the saved file is produced separately by SerializeHelper.
        var json = JsonSerializer.Serialize(m_Document, new JsonSerializerOptions { IncludeFields = true });
        Console.WriteLine($"// document: {json.Length} characters of JSON");
        // Load depends on this first write: benchmarks may run in separate processes, where Save
        // has not produced a file.
        SerializeHelper.SerializeJson(m_Path, m_Document, true);
        Console.WriteLine($"// file: {new FileInfo(m_Path).Length} bytes enciphered");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// Each invocation writes to the same path, so the measured case is replacing an existing file.
    /// </summary>
    [Benchmark]
    public bool Save() => SerializeHelper.SerializeJson(m_Path, m_Document, true);

    [Benchmark]
    public BenchDocument? Load() => SerializeHelper.DeserializeJson<BenchDocument>(m_Path, true);

    /// <summary>The save without the file system: JSON, cipher and Base64 only.</summary>
    [Benchmark]
    public byte[] EncodeOnly() => SerializeHelper.Encode(m_Document, true);
}
