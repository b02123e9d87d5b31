using Microsoft.Extensions.Options;

namespace Vellacot.Server.Configuration;

/// <summary>Settings that can tell what is wrong with themselves, checked once when the server starts.</summary>
public interface ICheckedOptions
{
    IEnumerable<string> Problems();
}

public sealed class CheckedOptionsValidator<T> : IValidateOptions<T> where T : class, ICheckedOptions
{
    public ValidateOptionsResult Validate(string? name, T options)
    {
        var problems = options.Problems().ToList();
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }
}
