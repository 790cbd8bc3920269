namespace Easel;

/// <summary>What the system's print service said of a picture sent to it.</summary>
public enum PrintOutcome
{
    /// <summary>The print service took the job for its printer.</summary>
    Sent,

    /// <summary>There is a print service, but no printer to print on.</summary>
    NoPrinter,

    /// <summary>This system has no print service the game can use.</summary>
    NoPrintService,

    /// <summary>The print service refused the job (its reason is in the log).</summary>
    Failed,
}
