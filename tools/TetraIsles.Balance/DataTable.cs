namespace TetraIsles.Balance;

/// <summary>
/// One table of the report as data: a name, its columns and its rows, each cell a string, a whole number, a number
/// (NaN: no figure) or null. The CSV files and the JSON file are both written from these, so they always agree.
/// </summary>
public sealed record DataTable(string Name, IReadOnlyList<string> Columns, IReadOnlyList<IReadOnlyList<object?>> Rows);
