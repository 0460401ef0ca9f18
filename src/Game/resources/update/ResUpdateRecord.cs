using System.Globalization;
using System.Text;
using Game.Core.Files;
using Game.Resources.Download;
using Game.Resources.Package;
using Game.Resources.Paths;

namespace Game.Resources.Update;

/// <summary>
/// The record file "update_config.bin" of a package (R + relative path + package name + "/update_config.bin"): one
/// line "name:md5:fileSize:buildTime\n" per bundle whose download finished during an update not yet completed, so
/// an interrupted update resumes where it stopped. A line is applied to the table in use only when its name is a
/// bundle of the package and the file on disk has the recorded size and digest. Main thread.
/// </summary>
public sealed class ResUpdateRecord
{
    public const string RecordFileName = "update_config.bin";

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly List<RecordCell> m_UpdateRecordList = new();
    private readonly ResPackage m_Package;
    private FileStream? m_RecordFileStream;

    public ResUpdateRecord(ResPackage package)
    {
        m_Package = package;
    }

    /// <summary>The cells read or written, in file order.</summary>
    public IReadOnlyList<RecordCell> cells => m_UpdateRecordList;

    /// <summary>The record file's full path, or the empty text when the package's folder is refused.</summary>
    public string recordFilePath =>
        DownloadPaths.TryResolve(FilePath.persistentDataPath4Res, m_Package.relativeLocalPackageFolder + "/" + RecordFileName, nameof(ResUpdateRecord), out var path)
            ? path
            : string.Empty;

    /// <summary>Reads the whole file; lines with fewer than four fields or unreadable numbers are skipped.</summary>
    public void Load()
    {
        m_UpdateRecordList.Clear();
        var path = recordFilePath;
        if (path.Length == 0 || !File.Exists(path))
        {
            return;
        }

        try
        {
            var text = StrictUtf8.GetString(File.ReadAllBytes(path));
            foreach (var line in text.Split('\n'))
            {
                if (line.Length == 0)
                {
                    continue;
                }

                var fields = line.Split(':');
                if (fields.Length < 4
                    || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size)
                    || !long.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var buildTime))
                {
                    continue;
                }

                m_UpdateRecordList.Add(new RecordCell(fields[0], fields[1], buildTime, size));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.e("ResUpdateRecord: the record file cannot be read: " + path + " (" + ex.Message + ")");
        }
    }

    /// <summary>
    /// Appends one line and one cell; the file is created when missing. The line is handed to the system without
    /// waiting for the disk (main thread): the bundle it names is already on disk, and a lost line only means that
    /// bundle is fetched again, since a line applies only when the file checks out.
    /// </summary>
    public void AddRecord(string name, string md5, int fileSize, long buildTime)
    {
        try
        {
            if (m_RecordFileStream is null)
            {
                var path = recordFilePath;
                if (path.Length == 0)
                {
                    return;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                m_RecordFileStream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            }

            m_RecordFileStream.Seek(0, SeekOrigin.End);
            var line = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}\n", name, md5, fileSize, buildTime);
            m_RecordFileStream.Write(Encoding.UTF8.GetBytes(line));
            m_RecordFileStream.Flush(flushToDisk: false);
            m_UpdateRecordList.Add(new RecordCell(name, md5, buildTime, fileSize));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("ResUpdateRecord: a record line cannot be written (" + ex.Message + ")");
            Close();
        }
    }

    /// <summary>
    /// Gives each recorded bundle of the table its recorded build time, md5 and size (a bundle the table lacks is
    /// added with size 1 and its bundle entry), for every cell whose file on disk checks out.
    /// </summary>
    public void ModifyAssetDataTable(AssetDataTable table)
    {
        foreach (var cell in m_UpdateRecordList)
        {
            if (!FileMatches(cell, out var problem))
            {
                Log.w("ResUpdateRecord: record of " + cell.name + " not applied: " + problem);
                continue;
            }

            if (table.GetABUnit(cell.name) is { } unit)
            {
                unit.buildTime = cell.buildTime;
                unit.md5 = cell.md5;
                unit.fileSize = cell.fileSize;
            }
            else
            {
                // Listed with its bundle entry too, so lookups by name find it.
                var index = table.AddAssetBundleName(cell.name, null, cell.md5, 1, cell.buildTime);
                AssetDataTable.GetPackageKey(cell.name, out var key, out _);
                table.AddAssetData(key, new AssetData(cell.name, index, (short)Res.eResType.kAssetBundle));
            }
        }
    }

    public void Close()
    {
        m_RecordFileStream?.Dispose();
        m_RecordFileStream = null;
    }

    /// <summary>Closes the file and deletes it when it exists.</summary>
    public void Delete()
    {
        Close();
        var path = recordFilePath;
        try
        {
            if (path.Length > 0 && File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.e("ResUpdateRecord: the record file cannot be deleted: " + path + " (" + ex.Message + ")");
        }
    }

    private bool FileMatches(RecordCell cell, out string problem)
    {
        if (!PathHelper.IsSafeBundleName(cell.name) || !cell.name.StartsWith(m_Package.bundleFolder, StringComparison.Ordinal))
        {
            problem = "not a bundle of " + m_Package.packageName;
            return false;
        }

        if (!DownloadPaths.TryResolve(FilePath.persistentDataPath4Res, m_Package.GetABLocalRelativePath(cell.name), nameof(ResUpdateRecord), out var path))
        {
            problem = "outside the downloaded-resources folder";
            return false;
        }

        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != cell.fileSize)
            {
                problem = info.Exists ? "the file has " + info.Length + " bytes, not " + cell.fileSize : "the file is missing";
                return false;
            }

            var md5 = DownloadCheck.Md5Hex(File.ReadAllBytes(path));
            if (!string.Equals(md5, cell.md5, StringComparison.Ordinal))
            {
                problem = "the file's MD5 is " + md5;
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>One recorded bundle file.</summary>
    public sealed class RecordCell
    {
        public RecordCell(string name, string md5, long buildTime, int fileSize)
        {
            this.name = name;
            this.md5 = md5;
            this.buildTime = buildTime;
            this.fileSize = fileSize;
        }

        public string name { get; }

        public string md5 { get; }

        public long buildTime { get; }

        public int fileSize { get; }
    }
}
