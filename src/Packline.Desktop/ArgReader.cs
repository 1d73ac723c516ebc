namespace Packline.Desktop;

/// <summary>Walks a command line one option at a time; an option's value is the next word unless that is another option or blank.</summary>
internal sealed class ArgReader(IReadOnlyList<string> args)
{
    private int next;

    /// <summary>The next option, or null at the end.</summary>
    public string? Next() => next < args.Count ? args[next++] : null;

    /// <summary>The next word without taking it, or null at the end.</summary>
    public string? Peek() => next < args.Count ? args[next] : null;

    /// <summary>Takes the next word if it is <paramref name="word"/>.</summary>
    public bool NextIs(string word)
    {
        if (next < args.Count && args[next] == word)
        {
            next++;
            return true;
        }
        return false;
    }

    /// <summary>Takes <paramref name="option"/>'s value; the reason it is missing, or null.</summary>
    public string? Value(string option, out string value)
    {
        if (next >= args.Count || args[next].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[next]))
        {
            value = "";
            return $"{option} needs a value.";
        }
        value = args[next++];
        return null;
    }
}
