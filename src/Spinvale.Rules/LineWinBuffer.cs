/*
 * Stores line wins inline, with no separate array.
 */
using System.Runtime.CompilerServices;

namespace Spinvale.Rules;

/// <summary>
/// Nine equals the row count of PayData.line.
/// </summary>
[InlineArray(9)]
public struct LineWinBuffer
{
    private LineWin _first;
}
