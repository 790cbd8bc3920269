namespace ColoringBook.Parental;

/// <summary>
/// What stands in front of every action meant for an adult. The page flow hands the action over and forgets it;
/// the gate runs it only after a correct answer. With no gate set, adult actions are not run at all.
/// </summary>
public interface IAdultGate
{
    /// <summary>Keeps <paramref name="action"/> as the pending action and shows the question.</summary>
    void Ask(Action action);
}
