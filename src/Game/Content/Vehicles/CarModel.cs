namespace Roamtown.Content;

/// <summary>The silhouettes the car builder makes.</summary>
public enum CarModel
{
    Sedan,
    Hatchback,
    Van,
    Taxi,
}
