using System.Buffers.Binary;
using System.Text;

namespace Pebblix.Platform.Store;

/// <summary>
/// Reads the store's rows straight from the pages of its file and of its write-ahead log, without SQLite:
/// for a file SQLite will not open (its header garbled, its table's upper pages damaged) and for a log
/// SQLite would not replay (cut short, or beside a database file that is empty or cannot be written). Every
/// leaf page of a table is read cell by cell, so damage costs only the cells it falls on. A row of the log
/// is newer than one of the file, and a later frame of the log newer than an earlier one.
/// </summary>
internal static class StorePageScan
{
    private const int WalHeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const byte TableLeaf = 13;
    private const byte IndexLeaf = 10;
    private const int MaxKeyLength = 256;

    /// <summary>What the pages hold: each key's newest readable value, and the keys the primary-key index names.</summary>
    public sealed class Result
    {
        public Dictionary<string, (int Value, long Age)> Rows { get; } = new(StringComparer.Ordinal);

        /// <summary>Keys the index lists: a row whose key is here but not in <see cref="Rows"/> was lost.</summary>
        public HashSet<string> IndexedKeys { get; } = new(StringComparer.Ordinal);

        /// <summary>Frames of the log that were read (complete, of the log's current run).</summary>
        public int LogFrames { get; set; }

        /// <summary>Why the log is not whole (cut short, a frame that fails its checksum), or null.</summary>
        public string? LogDamage { get; set; }

        public Dictionary<string, int> Values() => Rows.ToDictionary(r => r.Key, r => r.Value.Value, StringComparer.Ordinal);
    }

    public static Result Scan(string path)
    {
        var result = new Result();
        byte[] file = ReadAll(path);
        int pageSize = PageSize(file);
        if (pageSize > 0)
        {
            var free = FreePages(file, pageSize);
            for (int page = 1; (long)page * pageSize <= file.Length; page++)
            {
                if (!free.Contains(page))
                    ReadPage(file.AsSpan((page - 1) * pageSize, pageSize), page == 1 ? 100 : 0, age: 0, result);
            }
        }

        ScanLog(path + "-wal", result);
        return result;
    }

    /// <summary>
    /// What is wrong with the write-ahead log, or null when it is missing, empty or whole: a log cut short
    /// or with a frame that fails its checksum holds changes SQLite would drop without a word.
    /// </summary>
    public static string? LogDamage(string path)
    {
        var result = new Result();
        ScanLog(path + "-wal", result);
        return result.LogDamage;
    }

    /// <summary>
    /// Reads every frame of the log's current run (its salt), newest last. The log is damaged when SQLite would
    /// drop committed changes from it: a frame past one that fails its checksum, or fewer whole frames than the
    /// shared-memory index counted at the last commit (the log was cut). A last frame cut off or failing its
    /// checksum is only a write a kill interrupted, whose transaction never committed, and is no damage.
    /// </summary>
    private static void ScanLog(string walPath, Result result)
    {
        // The index first: another copy of the game writes frames to the log before it counts them in the
        // index, so read in this order the log holds at least what the index counts.
        byte[] shm = ReadAll(walPath[..^4] + "-shm");
        byte[] wal = ReadAll(walPath);
        if (wal.Length == 0)
            return;
        if (wal.Length < WalHeaderSize)
        {
            result.LogDamage = $"the write-ahead log is {wal.Length} bytes, shorter than its header";
            return;
        }

        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if ((magic & ~1u) != 0x377f0682 || !IsPageSize(pageSize))
        {
            result.LogDamage = "the write-ahead log's header is damaged";
            return;
        }

        bool bigEndian = (magic & 1) == 1;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
        var (s0, s1) = Checksum(wal.AsSpan(0, 24), bigEndian, 0, 0);
        bool chainIntact = s0 == BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) && s1 == BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28));
        if (!chainIntact)
            result.LogDamage = "the write-ahead log's header fails its checksum";

        int frameSize = FrameHeaderSize + pageSize;
        long frames = (wal.Length - WalHeaderSize) / frameSize;
        long validFrames = 0;
        long? firstBroken = null;
        for (long f = 0; f < frames; f++)
        {
            var frame = wal.AsSpan((int)(WalHeaderSize + f * frameSize), frameSize);
            // A frame of an earlier run of the log (its salt differs) was copied into the file long ago.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2)
                continue;

            if (firstBroken != null)
                result.LogDamage ??= $"frame {firstBroken + 1} of the write-ahead log fails its checksum, and later frames follow it";
            else if (chainIntact)
            {
                (s0, s1) = Checksum(frame[..8], bigEndian, s0, s1);
                (s0, s1) = Checksum(frame[FrameHeaderSize..], bigEndian, s0, s1);
                if (s0 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                    validFrames = f + 1;
                else
                    firstBroken = f;
            }

            uint page = BinaryPrimitives.ReadUInt32BigEndian(frame);
            result.LogFrames++;
            ReadPage(frame[FrameHeaderSize..], page == 1 ? 100 : 0, age: f + 1, result);
        }

        long rest = (wal.Length - WalHeaderSize) % frameSize;
        if (rest > FrameHeaderSize)
        {
            // The cut frame's page is the newest copy of it: its cells that lie whole before the cut still count.
            var partial = new byte[pageSize];
            wal.AsSpan((int)(WalHeaderSize + frames * frameSize + FrameHeaderSize)).CopyTo(partial);
            ReadPage(partial, 0, age: frames + 1, result, validLength: (int)(rest - FrameHeaderSize));
        }

        if (CommittedFrames(shm, wal) is long committed)
        {
            if (committed > validFrames)
                result.LogDamage ??= $"the write-ahead log is cut short: it holds {validFrames} whole frames of the {committed} committed";
        }
        else if (rest != 0)
        {
            // Without the index a cut cannot be told from a write cut off; a log that ends mid-frame is taken for cut.
            result.LogDamage ??= $"the write-ahead log is cut short ({rest} bytes of a last frame of {frameSize})";
        }
    }

    /// <summary>
    /// The frames the shared-memory index counted as committed for this run of the log, or null without an
    /// index of it (missing, not yet set up, or of another run). Its header is in the machine's byte order.
    /// </summary>
    private static long? CommittedFrames(byte[] shm, byte[] wal)
    {
        if (shm.Length < 48 || BitConverter.ToUInt32(shm, 0) != 3007000 || shm[12] != 1)
            return null;
        if (!shm.AsSpan(32, 8).SequenceEqual(wal.AsSpan(16, 8)))
            return null;
        return BitConverter.ToUInt32(shm, 16);
    }

    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0, uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }

        return (s0, s1);
    }

    /// <summary>The page size the header gives; with the header garbled, the size whose pages read as the most b-tree pages.</summary>
    private static int PageSize(byte[] file)
    {
        if (file.Length >= 100)
        {
            int size = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
            size = size == 1 ? 65536 : size;
            // Only the magic text garbled leaves the size beside it good.
            if (IsPageSize(size) && file.Length % size == 0)
                return size;
        }

        int best = 0, bestPages = 0;
        for (int size = 512; size <= 65536; size *= 2)
        {
            int pages = 0;
            for (long at = size; at + size <= file.Length; at += size)
            {
                if (file[at] is 2 or 5 or IndexLeaf or TableLeaf)
                    pages++;
            }

            if (pages > bestPages)
                (best, bestPages) = (size, pages);
        }

        return best != 0 ? best : file.Length >= 512 ? 4096 : 0;
    }

    private static bool IsPageSize(int size) => size >= 512 && size <= 65536 && (size & (size - 1)) == 0;

    /// <summary>Pages on the free list hold rows deleted long ago; left out when the list can be read.</summary>
    private static HashSet<int> FreePages(byte[] file, int pageSize)
    {
        var free = new HashSet<int>();
        if (file.Length < 100)
            return free;

        long pageCount = file.Length / pageSize;
        long trunk = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(32));
        while (trunk > 0 && trunk <= pageCount && free.Add((int)trunk))
        {
            var page = file.AsSpan((int)((trunk - 1) * pageSize), pageSize);
            uint leaves = BinaryPrimitives.ReadUInt32BigEndian(page[4..]);
            for (int i = 0; i < leaves && 8 + 4 * i + 4 <= pageSize; i++)
            {
                uint leaf = BinaryPrimitives.ReadUInt32BigEndian(page[(8 + 4 * i)..]);
                if (leaf > 0 && leaf <= pageCount)
                    free.Add((int)leaf);
            }

            trunk = BinaryPrimitives.ReadUInt32BigEndian(page);
        }

        return free;
    }

    /// <summary>The rows of one table leaf page (and the keys of one index leaf page); a cell that does not read whole is skipped.</summary>
    private static void ReadPage(ReadOnlySpan<byte> page, int headerAt, long age, Result result, int? validLength = null)
    {
        int valid = validLength ?? page.Length;
        if (headerAt + 8 > valid)
            return;
        byte type = page[headerAt];
        if (type is not (TableLeaf or IndexLeaf))
            return;

        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(headerAt + 3)..]);
        for (int i = 0; i < cells; i++)
        {
            int pointerAt = headerAt + 8 + 2 * i;
            if (pointerAt + 2 > valid)
                return;
            int cell = BinaryPrimitives.ReadUInt16BigEndian(page[pointerAt..]);
            if (cell < headerAt + 8 || cell >= valid)
                continue;

            if (type == TableLeaf)
            {
                if (ReadTableCell(page[..valid], cell) is var (key, value))
                {
                    if (!result.Rows.TryGetValue(key, out var seen) || seen.Age <= age)
                        result.Rows[key] = (value, age);
                }
            }
            else if (ReadIndexCell(page[..valid], cell) is string indexed)
            {
                result.IndexedKeys.Add(indexed);
            }
        }
    }

    /// <summary>A cell of the prefs table: payload size, rowid, then a record of a text key and a 32-bit whole value.</summary>
    private static (string Key, int Value)? ReadTableCell(ReadOnlySpan<byte> page, int at)
    {
        if (!Varint(page, ref at, out long payload) || !Varint(page, ref at, out _))
            return null;
        if (payload <= 0 || payload > page.Length - at)
            return null;

        var record = page.Slice(at, (int)payload);
        if (ReadRecord(record, out string? key, out long value) && value is >= int.MinValue and <= int.MaxValue)
            return (key!, (int)value);
        return null;
    }

    /// <summary>A cell of the key index: a record of the key and the rowid; the key is all that is kept.</summary>
    private static string? ReadIndexCell(ReadOnlySpan<byte> page, int at)
    {
        if (!Varint(page, ref at, out long payload) || payload <= 0 || payload > page.Length - at)
            return null;
        return ReadRecord(page.Slice(at, (int)payload), out string? key, out _) ? key : null;
    }

    /// <summary>A record of two columns, text then a whole number, as the prefs table and its index hold.</summary>
    private static bool ReadRecord(ReadOnlySpan<byte> record, out string? key, out long value)
    {
        key = null;
        value = 0;
        int at = 0;
        if (!Varint(record, ref at, out long headerSize) || headerSize < 3 || headerSize > record.Length)
            return false;
        if (!Varint(record, ref at, out long keyType) || !Varint(record, ref at, out long valueType) || at != headerSize)
            return false;
        if (keyType < 13 || keyType % 2 == 0)
            return false;

        int keyLength = (int)((keyType - 13) / 2);
        int valueLength = valueType switch { 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 => 8, 8 or 9 => 0, _ => -1 };
        if (keyLength == 0 || keyLength > MaxKeyLength || valueLength < 0 || headerSize + keyLength + valueLength != record.Length)
            return false;

        try
        {
            key = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(record.Slice((int)headerSize, keyLength));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        if (key.Any(char.IsControl))
            return false;

        var bytes = record.Slice((int)headerSize + keyLength, valueLength);
        value = valueType switch
        {
            8 => 0,
            9 => 1,
            _ => SignedBigEndian(bytes),
        };
        return true;
    }

    private static long SignedBigEndian(ReadOnlySpan<byte> bytes)
    {
        long v = (sbyte)bytes[0];
        for (int i = 1; i < bytes.Length; i++)
            v = (v << 8) | bytes[i];
        return v;
    }

    /// <summary>SQLite's variable-length whole number: up to 9 bytes, 7 bits each and all 8 of the ninth.</summary>
    private static bool Varint(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= data.Length)
                return false;
            byte b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }

            value = (value << 7) | (long)(b & 0x7f);
            if ((b & 0x80) == 0)
                return true;
        }

        return true;
    }

    /// <summary>Largest file read: the game's store is tens of kilobytes, its log a few megabytes at most.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private static byte[] ReadAll(string path)
    {
        try
        {
            return File.Exists(path) && FileKind.SpecialKind(path) == null && new FileInfo(path).Length <= MaxFileBytes ? File.ReadAllBytes(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
