using Roamtown.Platform;

namespace Roamtown.Content;

/// <summary>
/// How the city's enemies dress, so a player tells them from passers-by at a glance: brawlers in red and black,
/// gunmen in grey with caps; each seeded so no two of a group match.
/// </summary>
public static class EnemyLooks
{
    private static readonly Color[] BrawlerShirts = { new(0.62f, 0.08f, 0.08f), new(0.1f, 0.1f, 0.12f), new(0.45f, 0.05f, 0.1f) };
    private static readonly Color[] GunmanShirts = { new(0.35f, 0.37f, 0.4f), new(0.22f, 0.24f, 0.27f), new(0.3f, 0.28f, 0.22f) };

    public static CharacterLook Brawler(int seed)
    {
        var rng = new Rng(seed * 31 + 5);
        var look = CharacterLook.FromSeed(seed + 900);
        return look with
        {
            Shirt = BrawlerShirts[rng.Range(0, BrawlerShirts.Length)],
            Trousers = new Color(0.08f, 0.08f, 0.09f),
            Shoes = new Color(0.5f, 0.06f, 0.06f),
            Hair = new Color(0.05f, 0.04f, 0.04f),
            HairStyle = rng.Range(0, 2) == 0 ? HairStyle.Bald : HairStyle.Short,
        };
    }

    public static CharacterLook Gunman(int seed)
    {
        var rng = new Rng(seed * 17 + 3);
        var look = CharacterLook.FromSeed(seed + 1900);
        return look with
        {
            Shirt = GunmanShirts[rng.Range(0, GunmanShirts.Length)],
            Trousers = new Color(0.15f, 0.16f, 0.2f),
            Shoes = new Color(0.05f, 0.05f, 0.05f),
            HairStyle = HairStyle.Cap,
        };
    }
}
