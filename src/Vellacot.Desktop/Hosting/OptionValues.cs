using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Reads the numbers of the options, refusing bad ones in words ("--frames takes a whole number ...; 'ten' is
/// not one") where the parser's own message would name a .NET type.
/// </summary>
internal static class OptionValues
{
    /// <summary>The whole number of an option of type <typeparamref name="T"/>; a refusal is added to <paramref name="result"/>.</summary>
    public static T Whole<T>(ArgumentResult result)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var text = Text(result);
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"{Name(result)} takes a whole number from {T.MinValue} to {T.MaxValue}; '{text}' is not one.");
        return default;
    }

    /// <summary>The finite decimal number of an option (a point, not a comma, before the fraction).</summary>
    public static double Number(ArgumentResult result)
    {
        var text = Text(result);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }

        result.AddError($"{Name(result)} takes a number such as 2.5; '{text}' is not one.");
        return 0;
    }

    // each option takes one value, so the last token is the value (or the option's only one)
    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static string Name(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";
}
