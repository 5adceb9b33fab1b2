# Shared by ./play and ./test: install Debian packages that are missing, through sudo when not root.

as_root() {
    if [[ "$(id -u)" == 0 ]]; then "$@"
    elif command -v sudo >/dev/null 2>&1; then sudo "$@"
    else echo "setup: need root (or sudo) to run: $*" >&2; return 1
    fi
}

# ensure_packages PKG... : installs those not yet installed; apt's index is refreshed once.
ensure_packages() {
    local missing=()
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    ((${#missing[@]} == 0)) && return 0
    echo "setup: installing ${missing[*]}" >&2
    as_root env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 update -qq >/dev/null \
        && as_root env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

require_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "setup: the .NET 10 SDK is needed (dotnet on PATH); install it and run again" >&2
        exit 1
    fi
}

# The website's browser tests: Debian's chromium, driven by Playwright with this path; the test tool
# never downloads a browser of its own.
SITE_TEST_PACKAGES=(chromium)

# What the window needs at run time: the GL and X libraries raylib opens, sound, and a font with Cyrillic.
WINDOW_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6
                 libasound2 fontconfig fonts-dejavu-core)
