using Courtside.Game.Store;
using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Match;

/// <summary>
/// Fills the stands with spectators when the match starts and makes them cheer or groan after each point.
/// The stands fill up through a tournament: a seat stays empty with probability 1 / <c>visitorChance</c>.
/// Every draw comes from the shared generator in a fixed order, so a seeded run seats the same crowd; an engine that
/// draws nothing makes the same draws and no spectators.
/// </summary>
public sealed class VisitorSpawner : Component
{
    public ObjectTemplate visitor = null!;

    /// <summary>First seat of each row; seats run toward negative x from there.</summary>
    public List<Node> rows = new();

    /// <summary>Seats in rows 0, 2, 4...; the rows between have one fewer, staggered like real stands.</summary>
    public int numRow;

    public float space;
    public float randomPos;
    public Vector3 rotation;
    public float kidSize;
    public float kidOffset;
    public List<Material> pants = new();
    public List<Material> shirts = new();
    public List<Material> skinTones = new();
    public List<Material> shoes = new();
    public List<Material> hats = new();

    // The crowd's voice, optional: heard with each reaction.
    public Platform.Audio.AudioSource? cheerAudio;
    public Platform.Audio.AudioSource? groanAudio;

    private int visitorChance;
    private int unseenSeats;
    private readonly List<Animator> anims = new();

    internal int VisitorChance => visitorChance;
    internal IReadOnlyList<Animator> Anims => anims;

    protected override void OnCreate() =>
        visitorChance = 2 * ProgressStore.ReadInt(Keys.TournamentMatchNumber) + 2;

    protected override void Start()
    {
        var turn = Vec.Euler(rotation);
        for (var r = 0; r < rows.Count; r++)
        {
            var seats = r % 2 == 1 ? numRow - 1 : numRow;
            for (var j = 0; j < seats; j++)
            {
                if (Rand.Range(0, visitorChance) == 0) continue;

                var kid = Rand.Range(0, 2) == 0;
                var pos = rows[r].position;
                if (kid) pos += Vector3.UnitY * kidOffset;
                pos.X = pos.X - space * j + Rand.Range(-randomPos, randomPos);

                var dress = DrawDress();
                if (engine.Options.Unseen)
                {
                    unseenSeats++;
                    continue;
                }

                var copy = visitor.Copy(pos, turn);
                var v = copy.GetComponent<Visitor>()
                    ?? throw new InvalidOperationException($"'{visitor.name}' carries no Visitor.");

                v.anim.SetInteger("Type", dress.type);
                v.anim.speed = dress.speed;
                anims.Add(v.anim);
                v.eyes.speed = dress.eyesSpeed;

                var mats = v.rend.materials;
                mats[0] = pants[dress.pants];
                mats[1] = shirts[dress.shirt];
                mats[2] = skinTones[dress.skin];
                mats[3] = shoes[dress.shoes];
                v.rend.materials = mats;

                var hatRenderer = v.hat.GetComponent<MeshRenderer>();
                if (hatRenderer is not null) hatRenderer.material = hats[dress.hat];
                v.hat.SetActive(dress.wearsHat);

                if (kid) copy.node.localScale *= kidSize;
            }
        }
    }

    // How a spectator looks, drawn in the order the seats have always drawn it. An engine that draws nothing seats no
    // one (the crowd is most of the match's objects) but draws the same, so the game's random sequence is the same.
    private Dress DrawDress() => new(
        Rand.Range(0, 5), Rand.Range(0.75f, 1.2f), Rand.Range(0.85f, 1.15f),
        Rand.Range(0, pants.Count), Rand.Range(0, shirts.Count), Rand.Range(0, skinTones.Count),
        Rand.Range(0, shoes.Count),
        Rand.Range(0, hats.Count), Rand.Range(0, 3) == 0);

    private readonly record struct Dress(int type, float speed, float eyesSpeed, int pants, int shirt, int skin,
        int shoes, int hat, bool wearsHat);

    /// <summary>The user won the point.</summary>
    public void Cheer()
    {
        React("CheeringType", "Cheer");
        cheerAudio?.Play();
    }

    /// <summary>The user lost the point.</summary>
    public void Disbelief()
    {
        React("SadType", "Sad");
        groanAudio?.Play();
    }

    private void React(string variant, string trigger)
    {
        foreach (var a in anims)
        {
            a.SetFloat(variant, 0.5f * Rand.Range(0, 3));
            a.SetTrigger(trigger);
        }

        // The spectators an unseen engine did not seat react with the same draws.
        for (var i = 0; i < unseenSeats; i++) _ = Rand.Range(0, 3);
    }
}
