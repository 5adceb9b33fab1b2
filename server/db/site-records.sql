-- The global records for the website: rows 1 to 8 of GAME_version and nothing else (never the
-- version, the ban lists or the developer's messages). Applied to the statistics database; the
-- website's account may read only this view. Safe to apply again.
CREATE OR REPLACE SQL SECURITY DEFINER VIEW public_records AS
  SELECT main_id, version FROM GAME_version WHERE main_id BETWEEN 1 AND 8;
