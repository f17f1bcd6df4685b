using Tarnwick.Platform.Framework.DataTables;

namespace Tarnwick;

/// <summary>One brick kind (table "Brick"; the id is the <see cref="BrickType"/>).</summary>
public sealed class DRBrick : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The same value as <see cref="Id"/>.</summary>
    public int BrickType { get; private set; }

    /// <summary>The kind's numbers.</summary>
    public float[] Param { get; private set; } = Array.Empty<float>();

    /// <summary>Kind Hard only.</summary>
    public string? HardImage { get; private set; }

    public string NormalImage { get; private set; } = string.Empty;

    /// <summary>None for kinds Random and Gray.</summary>
    public string? MiddleImage { get; private set; }

    /// <summary>None for kinds Random and Gray.</summary>
    public string? WeakImage { get; private set; }

    /// <summary>HTML colour text of the hit and death particles, converted by the reader.</summary>
    public string ParticleColor { get; private set; } = string.Empty;

    /// <summary>Localization term of the kind name.</summary>
    public string Name { get; private set; } = string.Empty;

    public string Desc { get; private set; } = string.Empty;

    /// <summary>Not used by the game.</summary>
    public int Attribute { get; private set; }

    /// <summary>Chapter (or challenge) in which the kind is introduced.</summary>
    public int Chapter { get; private set; }

    /// <summary>What <see cref="Chapter"/> counts: 1 a chapter, 2 a challenge.</summary>
    public int ChapterType { get; private set; }

    /// <summary>Replaces <see cref="Param"/> of this shared row; every later brick of the kind uses it.</summary>
    public void InjectParams(IReadOnlyList<float> param) => Param = param.ToArray();

    /// <summary>
    /// A copy of this row with its own <see cref="Param"/>, for one converted brick: the shared row keeps its values.
    /// </summary>
    public DRBrick WithParams(IReadOnlyList<float> param)
    {
        var copy = (DRBrick)MemberwiseClone();
        copy.Param = param.ToArray();
        return copy;
    }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var c = DataRowCells.Split(dataRowString, "Brick");
        m_Id = c.Id();
        BrickType = m_Id;
        Param = c.FloatList(3, nameof(Param));
        ReadImages(c);
        ParticleColor = c.Text(5);
        Name = c.Text(6);
        Desc = c.Text(7);
        Attribute = c.Int(8, nameof(Attribute));
        Chapter = c.Int(9, nameof(Chapter));
        ChapterType = c.Int(10, nameof(ChapterType));
        return true;
    }

    private void ReadImages(DataRowCells c)
    {
        string[] names = c.TextList(4);
        var kind = (Tarnwick.BrickType)m_Id;
        int needed = kind switch
        {
            Tarnwick.BrickType.Hard => 4,
            Tarnwick.BrickType.Random or Tarnwick.BrickType.Gray => 1,
            _ => 3,
        };
        if (names.Length < needed)
            throw c.Error(4, "images", $"kind {kind} needs {needed} sprite name(s), the cell has {names.Length}.");

        HardImage = MiddleImage = WeakImage = null;
        int i = 0;
        if (needed == 4) HardImage = names[i++];
        NormalImage = names[i++];
        if (needed >= 3)
        {
            MiddleImage = names[i++];
            WeakImage = names[i];
        }
    }
}
