namespace Mirako.Services.Hosting;

/// <summary>Settings that keep the services from starting; the message lists each one.</summary>
public sealed class ServicesOptionsException(IReadOnlyList<string> problems)
    : Exception("The online services cannot start with these settings:" + string.Concat(problems.Select(p => Environment.NewLine + "  - " + p)))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
