namespace Roamtown.Content.Ui;

/// <summary>One option of a choice screen: the button's object name, its title and a one-line description.</summary>
public readonly record struct ChoiceCard(string Name, string Title, string Description);
