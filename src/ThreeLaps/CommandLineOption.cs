namespace ThreeLaps;

/// <summary>
/// One option the program takes: its name, the word its usage line shows for its value (null for a switch), its help
/// text, and what it sets. A value can follow as the next argument or after '=' (<c>--data-dir=--odd-folder</c>).
/// </summary>
public sealed class CommandLineOption
{
    private CommandLineOption(string name, string valueName, string help, Action<GameOptions, string> apply, string[] aliases)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
        Apply = apply;
        Aliases = aliases;
    }

    public string Name { get; }
    /// <summary>What the usage shows after the name ("DIR", "N"); null for a switch, which takes no value.</summary>
    public string ValueName { get; }
    public string Help { get; }
    public IReadOnlyList<string> Aliases { get; }
    /// <summary>Sets what the option asks for; the value is null for a switch. Throws <see cref="CommandLineException"/>
    /// with the reason (without the option's name) when the value is not one the option takes.</summary>
    public Action<GameOptions, string> Apply { get; }
    public bool TakesValue => ValueName != null;

    public static CommandLineOption Switch(string name, string help, Action<GameOptions> apply, params string[] aliases) =>
        new(name, null, help, (o, _) => apply(o), aliases);

    public static CommandLineOption Valued(string name, string valueName, string help, Action<GameOptions, string> apply) =>
        new(name, valueName ?? throw new ArgumentNullException(nameof(valueName)), help, apply, Array.Empty<string>());

    public bool Answers(string name)
    {
        if (name == Name) return true;
        foreach (var alias in Aliases) if (name == alias) return true;
        return false;
    }

    /// <summary>The left column of the usage: "--data-dir DIR".</summary>
    public string Synopsis => TakesValue ? $"{Name} {ValueName}" : Name;
}
