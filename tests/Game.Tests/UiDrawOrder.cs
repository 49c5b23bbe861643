using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests;

/// <summary>The UI's draw commands as the window draws them now, found by the objects they come from.</summary>
internal sealed class UiDrawOrder
{
    private readonly UiDrawCommand[] commands;

    private UiDrawOrder(UiDrawCommand[] commands) => this.commands = commands;

    public static UiDrawOrder Now()
    {
        var list = new UiDrawList();
        UiSystem.BuildDrawList(list);
        return new UiDrawOrder(list.Commands.ToArray());
    }

    /// <summary>The first command drawn by an object named <paramref name="named"/> (any, when null) under
    /// <paramref name="under"/>; -1 when none.</summary>
    public int First(string under, string? named = null) =>
        Array.FindIndex(commands, c => c.Source is Component k && (named == null || k.Name == named) && IsUnder(k.Transform, under));

    /// <summary>The last command drawn by anything under one of <paramref name="under"/>; -1 when none.</summary>
    public int Last(params string[] under) =>
        Array.FindLastIndex(commands, c => c.Source is Component k && under.Any(name => IsUnder(k.Transform, name)));

    private static bool IsUnder(Transform? t, string name)
    {
        for (; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
