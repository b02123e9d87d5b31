namespace Vellacot.Game.Store.Journal;

/// <summary>What reading the journal found: its good entries in order, and what it had to pass over.</summary>
public sealed class JournalContents
{
    public List<JournalRecord> Records { get; } = [];

    /// <summary>Lines passed over, each with where it was and why (damaged, edited, out of order).</summary>
    public List<string> Problems { get; } = [];

    /// <summary>
    /// The length of the current file's sound part: a last line without its line feed (a write cut short) is
    /// not part of it, and is cut off before anything more is appended. Null when the file is whole.
    /// </summary>
    public long? TornTailAt { get; set; }

    /// <summary>True when neither file existed: a first start, or an install that never had a journal.</summary>
    public bool Missing { get; set; }
}

/// <summary>Reads the journal's two files, the previous one first, checking every line.</summary>
public static class JournalReader
{
    public static JournalContents Read(IJournalStorage storage, JournalCodec codec)
    {
        var contents = new JournalContents();
        var previous = storage.Read(1);
        var current = storage.Read(0);
        contents.Missing = previous is null && current is null;
        if (previous is not null)
        {
            ReadFile(previous, FileJournalStorage.PreviousName, codec, contents, isCurrent: false);
        }

        if (current is not null)
        {
            ReadFile(current, FileJournalStorage.CurrentName, codec, contents, isCurrent: true);
        }

        return contents;
    }

    private static void ReadFile(byte[] bytes, string name, JournalCodec codec, JournalContents contents, bool isCurrent)
    {
        var start = 0;
        var lineNumber = 0;
        while (start < bytes.Length)
        {
            lineNumber++;
            var end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0)
            {
                // the last write was cut short: its entry never counted
                contents.Problems.Add($"{name} line {lineNumber}: cut short ({bytes.Length - start} bytes), passed over");
                if (isCurrent)
                {
                    contents.TornTailAt = start;
                }

                return;
            }

            var line = bytes.AsSpan(start, end - start);
            start = end + 1;
            if (line.IsEmpty)
            {
                continue;
            }

            var record = codec.Decode(line, out var problem);
            if (record is null)
            {
                contents.Problems.Add($"{name} line {lineNumber}: {problem}, passed over");
                continue;
            }

            if (contents.Records.Count > 0 && record.Seq <= contents.Records[^1].Seq)
            {
                contents.Problems.Add($"{name} line {lineNumber}: entry {record.Seq} does not follow {contents.Records[^1].Seq}, passed over");
                continue;
            }

            contents.Records.Add(record);
        }
    }
}
