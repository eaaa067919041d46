using System.Globalization;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Attack;

namespace TetraIsles.Game.Attack;

/// <summary>
/// One math gate: an operation and a number, its row and column, the route arrows drawn into it (one per column
/// of the row before) and the circle mark of a picked gate. The first gate of a row the crowd touches applies and
/// closes the whole row.
/// </summary>
public sealed class MiniSpawLinePart : Component
{
    public TypeOfLine lineType;
    public MiniSpawLinePart[] mySibling = Array.Empty<MiniSpawLinePart>();
    public MiniSpawLinePart[] neighbours = Array.Empty<MiniSpawLinePart>();
    public bool notActive;
    public GameObject? scoreAddedObject;
    public TextMesh? scoreTxtAdded;
    public Collider? myCollider;
    public Collider[] siblingCollider = Array.Empty<Collider>();
    public TextMesh? textValue;
    private int spawnValue;
    public int columnId;
    public int rowId;
    public GameObject[] Arrows = Array.Empty<GameObject>();
    public GameObject? CircleObj;

    public int MyValue
    {
        get => spawnValue;
        set
        {
            spawnValue = value;
            SetTxtValue();
        }
    }

    /// <summary>Whether the gate makes the crowd bigger (multiplying or adding) rather than smaller.</summary>
    public bool Grows => lineType is TypeOfLine.Multiplier or TypeOfLine.Adder;

    protected override void OnEnable()
    {
        // A layout shown again for a later attempt must not show the results of an earlier one.
        scoreAddedObject?.SetActive(false);
        if (myCollider is null) return;
        notActive = false;
        myCollider.Enabled = true;
    }

    public void CloseOnCollision()
    {
        foreach (var c in siblingCollider) c.Enabled = false;
        if (myCollider is not null) myCollider.Enabled = false;
    }

    public void SetTxtValue()
    {
        var text = Sign(lineType) + spawnValue.ToString(CultureInfo.InvariantCulture);
        if (textValue is not null) textValue.Value = text;
        if (scoreTxtAdded is not null) scoreTxtAdded.Value = text;
    }

    public static string Sign(TypeOfLine type) => type switch
    {
        TypeOfLine.Multiplier => "x",
        TypeOfLine.Adder => "+",
        TypeOfLine.Substraction => "-",
        TypeOfLine.Divide => "÷",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a gate operation"),
    };

    /// <summary>The count after a gate: what the crowd's count becomes when it passes with <paramref name="count"/>.</summary>
    public static int Apply(TypeOfLine type, int value, int count) => type switch
    {
        TypeOfLine.Multiplier => count * value,
        TypeOfLine.Adder => count + value,
        TypeOfLine.Substraction => Math.Max(0, count - value),
        TypeOfLine.Divide => value == 0 ? 0 : count / value,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a gate operation"),
    };

    public void HideMarks()
    {
        foreach (var a in Arrows) a.SetActive(false);
        CircleObj?.SetActive(false);
    }
}
