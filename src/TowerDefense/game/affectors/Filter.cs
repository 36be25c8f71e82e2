namespace TowerDefense.Affectors;

/// <summary>A condition made of callbacks; invoking it gives the result of the last one.</summary>
public delegate bool Filter();
