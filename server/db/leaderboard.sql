-- Leaderboard service tables. Applied to the service's own database (tools/stack uses
-- leaderboardDB); safe to apply again.

-- One row per device per board, holding that device's best result.
CREATE TABLE IF NOT EXISTS board_entry (
  board TINYINT UNSIGNED NOT NULL,           -- 1 Classic, 2 Arcade
  -- Binary collation: the game tells devices apart by exact, case-sensitive identifier.
  device_id VARCHAR(64) CHARACTER SET ascii COLLATE ascii_bin NOT NULL,
  name VARCHAR(16) CHARACTER SET utf8mb4 COLLATE utf8mb4_bin NOT NULL,
  rating INT NOT NULL,
  time_s INT NOT NULL,
  -- When the kept result was first reached; among equal results the earlier one ranks higher.
  achieved_at DATETIME(6) NOT NULL,
  PRIMARY KEY (board, device_id),
  KEY board_order (board, rating DESC, time_s, achieved_at),
  KEY by_device (device_id)
) ENGINE=InnoDB DEFAULT CHARSET=utf8mb4 COLLATE=utf8mb4_unicode_ci;
