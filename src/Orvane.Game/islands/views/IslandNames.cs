// The island model and the island view share their short names; code outside the view layer means the model.
global using Island = Orvane.Pellion.Island;
global using IslandItem = Orvane.Pellion.IslandItem;
