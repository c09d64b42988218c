namespace CubeMerge.Autoplay;

/// <summary>
/// How the player plays one game, drawn afresh for every game like a different person: how well it aims and
/// spots chances, whether it flings the cubes it cannot place to the back of the field, and how many shots it
/// has the patience for before it restarts or leaves for the menu.
/// </summary>
internal readonly record struct Temperament(float Skill, bool Flings, int Patience, bool LeavesForMenu)
{
    private const float LeastSkill = 0.1f, MostSkill = 0.9f;
    /// <summary>Below this skill a player flings what it cannot place as far as it can.</summary>
    private const float FlingBelow = 0.4f;
    private const int LeastPatience = 60, MostPatience = 240;

    public static Temperament Draw(Random random)
    {
        float skill = LeastSkill + (float)random.NextDouble() * (MostSkill - LeastSkill);
        return new Temperament(skill, skill < FlingBelow, random.Next(LeastPatience, MostPatience + 1), random.Next(2) == 0);
    }
}
