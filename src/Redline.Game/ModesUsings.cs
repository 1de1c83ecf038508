global using BrivanGames.LevelSystemBasic;
