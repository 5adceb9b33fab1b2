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

-- The devices the service has seen: a write for a registered device must prove its key. A
-- device that wrote once without a key has none (NULL) and is locked; deleting its row frees it.
CREATE TABLE IF NOT EXISTS device_key (
  device_id VARCHAR(64) CHARACTER SET ascii COLLATE ascii_bin NOT NULL PRIMARY KEY,
  secret VARBINARY(32) NULL,
  address VARCHAR(45) CHARACTER SET ascii NOT NULL,   -- who registered it, for the per-address limit
  registered_at DATETIME NOT NULL,
  KEY by_address (address, registered_at)
) ENGINE=InnoDB;

-- Devices on a board from before keys existed are locked, once: only while no device has been
-- registered yet, so applying this again never locks a device an operator has freed.
INSERT IGNORE INTO device_key (device_id, secret, address, registered_at)
  SELECT DISTINCT device_id, NULL, 'before-keys', UTC_TIMESTAMP() FROM board_entry
  WHERE NOT EXISTS (SELECT 1 FROM device_key);
