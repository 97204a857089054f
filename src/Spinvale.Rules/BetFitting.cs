namespace Spinvale.Rules;

/// <summary>How the machine fits the bet, then the lines, to a balance below the total bet.</summary>
public static class BetFitting
{
    /// <summary>The highest bet level whose every step up to it is affordable with the lines.</summary>
    public static int AffordableLevel(double money, int lanes)
    {
        int best = 0;
        for (int i = 1; i < PayData.betline.Length; i++)
        {
            if ((double)PayData.betline[i] * lanes <= money) best = i;
            else break;
        }
        return best;
    }

    /// <summary>The lines a balance covers at a bet level.</summary>
    public static int AffordableLines(double money, int betIndex)
    {
        double perLine = PayData.betline[betIndex];
        int a = (int)(money / perLine);
        return a >= 2 && a * perLine > money ? a - 1 : a;
    }
}
