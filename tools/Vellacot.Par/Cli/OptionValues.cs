using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Vellacot.Par.Cli;

/// <summary>
/// Reads the whole numbers of the options, refusing bad ones in words ("--games takes a whole number of at
/// least 1; '0' is not one") where the parser's own message would name a .NET type.
/// </summary>
internal static class OptionValues
{
    /// <summary>The option's whole number, no smaller than <paramref name="atLeast"/>; a refusal is added to <paramref name="result"/>.</summary>
    public static T Whole<T>(ArgumentResult result, T? atLeast = null, T? atMost = null)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= (atLeast ?? T.MinValue) && value <= (atMost ?? T.MaxValue))
        {
            return value;
        }

        var wanted = (atLeast, atMost) switch
        {
            ({ } least, { } most) => $"a whole number from {least} to {most}",
            ({ } least, null) => $"a whole number of at least {least}",
            _ => $"a whole number from {T.MinValue} to {T.MaxValue}",
        };
        result.AddError($"{(result.Parent as OptionResult)?.Option.Name} takes {wanted}; '{text}' is not one.");
        return default;
    }

    /// <summary>Why a file cannot be written at <paramref name="path"/> (a phrase for a sentence), or null when it can be tried.</summary>
    public static string? OutputProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"{full} is a folder";
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder) ? $"the folder {folder} does not exist" : null;
    }
}
