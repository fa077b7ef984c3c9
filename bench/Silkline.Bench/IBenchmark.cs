namespace Silkline.Bench;

/// <summary>One named benchmark; prints its figures as key=value lines.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes key=value lines to the output.</summary>
    void Run(TextWriter output);
}
